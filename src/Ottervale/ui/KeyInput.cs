namespace Ottervale;

/// <summary>
/// The keys pressed in the current frame, fed by the desktop (the keyboard, or a replayed script) before the frame
/// runs and cleared after it; the screens' shortcuts read them in the update phase.
/// </summary>
public static class KeyInput
{
    private static readonly List<KeyPress> _pressed = new(8);

    public static IReadOnlyList<KeyPress> Pressed => _pressed;

    public static void Press(string key, KeyModifiers modifiers = KeyModifiers.None)
    {
        _pressed.Add(new KeyPress(key.ToUpperInvariant(), modifiers));
        // The overlays of the desktop's stand-ins (the house advertisement, the rating prompt) hear the same presses.
        DesktopKeys.Press(key);
    }

    public static void Clear() => _pressed.Clear();
}
