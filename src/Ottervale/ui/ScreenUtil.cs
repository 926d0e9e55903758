using System.Numerics;

namespace Ottervale;

/// <summary>The screen size (taken once, at first use) and the current safe-area insets in pixels.</summary>
public static class ScreenUtil
{
    public static bool InitSize;
    private static Vector2Int _Size;

    public static Vector2Int Size
    {
        get
        {
            if (!InitSize)
            {
                _Size = new Vector2Int(Screen.Width, Screen.Height);
                InitSize = true;
            }
            return _Size;
        }
    }

    public static float AspectRatio => (float)Size.X / Size.Y;

    public static Vector2 Center => new Vector2(Size.X, Size.Y) * 0.5f;

    public static float ScaleFactor => 1f;

    public static float SafeAreaLeft => Screen.SafeArea.XMin;

    public static float SafeAreaRight => Screen.Width - Screen.SafeArea.XMax;

    public static float SafeAreaBottom => Screen.SafeArea.YMin;

    public static float SafeAreaTop => Screen.Height - Screen.SafeArea.YMax;

    /// <summary>Forgets the size taken so the next use reads the screen again (tests and a new window).</summary>
    internal static void ResetSize() => InitSize = false;
}
