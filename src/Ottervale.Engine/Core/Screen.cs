/*
 * Reads through to the current loop's screen on each access, so a value cached by a caller misses
 * later resizes.
 */
namespace Ottervale.Engine.Core;

/// <summary>The screen of the current loop.</summary>
public static class Screen
{
    public static int Width => FrameLoop.Current.Screen.Width;
    public static int Height => FrameLoop.Current.Screen.Height;
    public static float Dpi => FrameLoop.Current.Screen.Dpi;
    public static Rect SafeArea => FrameLoop.Current.Screen.SafeArea;
}
