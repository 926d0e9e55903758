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
        if (LoadingCounter() is { } counter && counter.IsLoading()) return "a load";
        if (ObjectQueries.AnyComponent<IInputOverlay>(static overlay => overlay.IsUp)) return "an overlay";
        return null;
    }

    // A replayed script asks every frame; resolving through the container each time would allocate.
    private static DiContainer? _container;
    private static ILoadingCounter? _counter;

    private static ILoadingCounter? LoadingCounter()
    {
        var container = ProjectContext.Container;
        if (!ReferenceEquals(container, _container))
        {
            _container = container;
            _counter = container?.TryResolve<ILoadingCounter>();
        }
        return _counter;
    }
}
