namespace Ottervale.Engine.UI;

/// <summary>The tint of each selection state, a multiplier applied to them, and how long a change fades.</summary>
public readonly record struct ColorBlock(
    Color NormalColor,
    Color HighlightedColor,
    Color PressedColor,
    Color SelectedColor,
    Color DisabledColor,
    float ColorMultiplier = 1f,
    float FadeDuration = 0.1f)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color32(245, 245, 245, 255),
        new Color32(200, 200, 200, 255),
        new Color32(245, 245, 245, 255),
        new Color32(200, 200, 200, 128));

    /// <summary>The colour of a state; white for anything else.</summary>
    public Color ColorOf(SelectionState state) => state switch
    {
        SelectionState.Normal => NormalColor,
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => Color.White,
    };
}
