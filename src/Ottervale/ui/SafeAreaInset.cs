namespace Ottervale;

/// <summary>The inset in pixels that a safe-area rule names.</summary>
internal static class SafeAreaInset
{
    public static float Of(SafeAreaAdd.Area area) => area switch
    {
        SafeAreaAdd.Area.Left => ScreenUtil.SafeAreaLeft,
        SafeAreaAdd.Area.Right => ScreenUtil.SafeAreaRight,
        SafeAreaAdd.Area.Bottom => ScreenUtil.SafeAreaBottom,
        _ => ScreenUtil.SafeAreaTop,
    };
}
