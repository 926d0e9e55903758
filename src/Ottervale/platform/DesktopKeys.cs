namespace Ottervale;

/// <summary>
/// Keys of the desktop keyboard that the game listens to, by name. The window (or a replayed script) reports
/// each press before the frame that should see it; a component asks in its update whether a key was pressed
/// in this frame, and services that are not components hear each press as it is reported.
/// </summary>
public static class DesktopKeys
{
    /// <summary>Closes what lies on top (the house advertisement once it may be closed, the rating prompt).</summary>
    public const string Escape = "Escape";

    /// <summary>Development key: switches the house-ad network between online and offline.</summary>
    public const string ToggleAdsOffline = "F9";

    /// <summary>The keys the desktop window forwards; other keys mean nothing to the game.</summary>
    public static readonly IReadOnlyList<string> Forwarded = [Escape, ToggleAdsOffline];

    private static readonly Dictionary<string, long> PressedInFrame = new(StringComparer.OrdinalIgnoreCase);
    // Frame numbers belong to one loop; a press reported to an earlier loop means nothing to a new one.
    private static FrameLoop? _loop;

    /// <summary>Raised on the main thread for every reported press.</summary>
    public static event Action<string>? KeyPressed;

    /// <summary>Reports a press for the coming frame.</summary>
    public static void Press(string key)
    {
        var loop = FrameLoop.Current;
        if (_loop != loop)
        {
            PressedInFrame.Clear();
            _loop = loop;
        }
        PressedInFrame[key] = loop.FrameCount + 1;
        KeyPressed?.Invoke(key);
    }

    /// <summary>True in the frame for which the key's press was reported.</summary>
    public static bool WasPressed(string key) =>
        _loop == FrameLoop.Current && PressedInFrame.TryGetValue(key, out var frame) && frame == _loop.FrameCount;
}
