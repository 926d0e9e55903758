using Raylib_cs;

namespace Ottervale.Desktop;

/// <summary>
/// Reads one frame's queue of pressed keys into the screens' key presses, each with the modifiers it was pressed
/// with: those held when the frame reads its input, and those whose own press came earlier in the same queue.
/// </summary>
/// <remarks>
/// A quick Ctrl+Z can press and release Ctrl within one frame; read from the held state alone, it arrives as a
/// plain Z (the zoom, dropped by its button within half a second of the last zoom) and the undo is lost.
/// </remarks>
public static class FrameKeyQueue
{
    /// <summary>Drains the queue through <paramref name="next"/> (a null key ends it) and reports every named key.</summary>
    public static void Read(Func<KeyboardKey> next, Func<KeyboardKey, bool> isDown, Action<string, KeyModifiers> press)
    {
        var queued = KeyModifiers.None;
        for (var key = next(); key != KeyboardKey.Null; key = next())
        {
            queued |= ModifierOf(key);
            if (DesktopHost.KeyName(key) is not { } name) continue;
            press(name, Held(isDown) | queued);
        }
    }

    /// <summary>The modifiers held now.</summary>
    public static KeyModifiers Held(Func<KeyboardKey, bool> isDown)
    {
        var mods = KeyModifiers.None;
        if (isDown(KeyboardKey.LeftControl) || isDown(KeyboardKey.RightControl)) mods |= KeyModifiers.Ctrl;
        if (isDown(KeyboardKey.LeftShift) || isDown(KeyboardKey.RightShift)) mods |= KeyModifiers.Shift;
        if (isDown(KeyboardKey.LeftAlt) || isDown(KeyboardKey.RightAlt)) mods |= KeyModifiers.Alt;
        return mods;
    }

    private static KeyModifiers ModifierOf(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyModifiers.Ctrl,
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyModifiers.Shift,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };
}
