namespace Ottervale.Engine.Input;

/// <summary>One key pressed in a frame: its name in upper case ("Z", "ESCAPE", "F1") and the modifiers held with it.</summary>
public readonly record struct KeyPress(string Key, KeyModifiers Modifiers);
