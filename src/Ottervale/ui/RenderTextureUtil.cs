namespace Ottervale;

public static class RenderTextureUtil
{
    /// <summary>A new render texture of the screen's size (as taken at first use), without a depth buffer.</summary>
    public static RenderTexture CreateScreenSize(TextureFormat format) =>
        new(Math.Max(1, ScreenUtil.Size.X), Math.Max(1, ScreenUtil.Size.Y), format) { Name = "Screen Size" };
}
