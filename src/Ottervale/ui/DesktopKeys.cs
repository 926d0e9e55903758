namespace Ottervale;

/// <summary>
/// Keys of the desktop keyboard that the desktop's stand-ins (the house advertisement, the rating prompt, the share
/// sheet, the ad network's offline switch) listen to, by name. They arrive through the frame loop's key feed as
/// every other key does; an overlay asks in its update whether one was pressed in this frame.
/// </summary>
public static class DesktopKeys
{
    /// <summary>Closes what lies on top (the house advertisement once it may be closed, the rating prompt).</summary>
    public const string Escape = "Escape";

    /// <summary>Development key: switches the house-ad network between online and offline.</summary>
    public const string ToggleAdsOffline = "F9";

    /// <summary>Feeds a press for the coming frame.</summary>
    public static void Press(string key) => KeyInput.Press(key);

    /// <summary>True in the frame that sees the key's press.</summary>
    public static bool WasPressed(string key) => FrameLoop.Current.Keys.WasPressed(key);
}
