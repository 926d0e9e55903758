namespace Ottervale;

public static class RenderTextureUtil
{
    /// <summary>A new render texture of the screen's size (taken at first use), without a depth buffer.</summary>
    public static RenderTexture CreateScreenSize(TextureFormat format) => new(ScreenUtil.Size.X, ScreenUtil.Size.Y, format);
}
