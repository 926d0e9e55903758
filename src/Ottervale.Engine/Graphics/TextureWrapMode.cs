namespace Ottervale.Engine.Graphics;

/// <summary>What a texture returns for coordinates outside 0..1.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge texels repeat outward; nothing bleeds in from the opposite side.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,

    /// <summary>The texture tiles, every other copy mirrored.</summary>
    Mirror,
}
