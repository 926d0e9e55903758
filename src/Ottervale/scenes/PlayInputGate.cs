namespace Ottervale;

/// <summary>
/// Whether the player's input is held back now: while the screens switch, while a stage loads, or while an overlay is
/// up. Shortcuts act only when it is not, and a replayed script waits for it.
/// </summary>
public static class PlayInputGate
{
    public static bool IsHeld() => Reason() != null;

    /// <summary>What holds the input, or null when nothing does.</summary>
    public static string? Reason()
    {
        if (ObjectQueries.FindFirstComponent<TransitionView>() is { IsLoading: true }) return "a screen change";
        if (ProjectContext.Container?.TryResolve<ILoadingCounter>() is { } counter && counter.IsLoading()) return "a load";
        foreach (var overlay in ObjectQueries.FindComponents<IInputOverlay>())
            if (overlay.IsUp) return "an overlay";
        return null;
    }
}
