namespace Ottervale;

/// <summary>
/// The keys pressed in the current frame, for the screens' shortcuts, which read them in the update phase. The desktop
/// (the keyboard, or a replayed script) feeds them to the frame loop's key feed before the frame that should see them;
/// that frame's input phase takes them in, and the next frame's replaces them.
/// </summary>
public static class KeyInput
{
    public static IReadOnlyList<KeyPress> Pressed => FrameLoop.Current.Keys.Pressed;

    public static void Press(string key, KeyModifiers modifiers = KeyModifiers.None) => FrameLoop.Current.Keys.Press(key, modifiers);
}
