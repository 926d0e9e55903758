using System.Numerics;

namespace Ottervale;

/// <summary>The inset in pixels that a safe-area rule names.</summary>
internal static class SafeAreaInset
{
    /// <summary>
    /// Compares the screen, the safe area and the canvas size with the last application (exactly); when any
    /// changed, records the new ones. Either way gives the current canvas units per pixel on each axis.
    /// </summary>
    public static bool TakeChange(Vector2 canvasSize, ref Vector2Int prevScreenSize, ref Rect prevSafeArea, ref Vector2 prevCanvasSize, out Vector2 unitsPerPixel)
    {
        var area = Screen.SafeArea;
        var screen = new Vector2Int(Screen.Width, Screen.Height);
        unitsPerPixel = new Vector2(canvasSize.X / screen.X, canvasSize.Y / screen.Y);
        if (screen == prevScreenSize && area == prevSafeArea && canvasSize == prevCanvasSize) return false;
        prevScreenSize = screen;
        prevSafeArea = area;
        prevCanvasSize = canvasSize;
        return true;
    }

    public static float Of(SafeAreaAdd.Area area) => area switch
    {
        SafeAreaAdd.Area.Left => ScreenUtil.SafeAreaLeft,
        SafeAreaAdd.Area.Right => ScreenUtil.SafeAreaRight,
        SafeAreaAdd.Area.Bottom => ScreenUtil.SafeAreaBottom,
        _ => ScreenUtil.SafeAreaTop,
    };
}
