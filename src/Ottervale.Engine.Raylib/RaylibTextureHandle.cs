using Raylib_cs;

namespace Ottervale.Engine.Raylib;

/// <summary>The GPU side of one texture: its GL texture, the framebuffer drawing into it (if any) and the sampler state last applied.</summary>
internal sealed class RaylibTextureHandle(uint textureId, int width, int height, TextureFormat format, int mipmapCount) : RaylibResource
{
    public uint TextureId { get; } = textureId;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public TextureFormat Format { get; } = format;
    public int MipmapCount { get; } = mipmapCount;

    /// <summary>Framebuffer with this texture as colour attachment: always for render textures, on first copy for others.</summary>
    public uint FramebufferId { get; set; }

    public FilterMode? AppliedFilter { get; set; }
    public TextureWrapMode? AppliedWrap { get; set; }

    protected override void Free()
    {
        if (FramebufferId != 0) Rlgl.UnloadFramebuffer(FramebufferId);
        Rlgl.UnloadTexture(TextureId);
    }
}
