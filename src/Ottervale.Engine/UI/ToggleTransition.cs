namespace Ottervale.Engine.UI;

public enum ToggleTransition
{
    /// <summary>The on-graphic appears and disappears at once.</summary>
    None,
    /// <summary>The on-graphic fades in and out.</summary>
    Fade,
}
