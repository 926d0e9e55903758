namespace Ottervale;

public static class RenderTextureExtension
{
    /// <summary>Fills the texture with a colour; the target that was active before stays active.</summary>
    public static void Clear(this RenderTexture texture, Color clearColor)
    {
        var previous = RenderTexture.Active;
        RenderTexture.Active = texture;
        GraphicsDevice.Current.Clear(clearColor);
        RenderTexture.Active = previous;
    }

    /// <summary>A new readable 8-bit RGBA texture (with a full mip chain) holding the render texture's pixels, uploaded.</summary>
    public static Texture2D CreateTexture2D(this RenderTexture renderTexture)
    {
        var previous = RenderTexture.Active;
        RenderTexture.Active = renderTexture;
        var texture = new Texture2D(renderTexture.Width, renderTexture.Height, TextureFormat.RGBA32, mipChain: true);
        GraphicsDevice.Current.ReadPixels(new PixelRect(0, 0, renderTexture.Width, renderTexture.Height), texture, 0, 0);
        texture.Apply();
        RenderTexture.Active = previous;
        return texture;
    }
}
