namespace Ottervale;

/// <summary>
/// The selection list's keys read from the keyboard the screens share (<see cref="KeyInput"/>): Page Up, Page Down,
/// Home and End without modifiers, and none while the screens switch, a stage loads or an overlay is up.
/// </summary>
public sealed class KeyboardScrollKeys : IScrollKeyInput
{
    public bool IsPressed(ScrollKey key)
    {
        var name = key switch
        {
            ScrollKey.PageUp => "PAGEUP",
            ScrollKey.PageDown => "PAGEDOWN",
            ScrollKey.Home => "HOME",
            ScrollKey.End => "END",
            _ => null,
        };
        if (name == null) return false;
        var pressed = KeyInput.Pressed;
        for (var i = 0; i < pressed.Count; i++)
            if (pressed[i].Key == name && pressed[i].Modifiers == KeyModifiers.None) return !PlayInputGate.IsHeld();
        return false;
    }
}
