namespace Ottervale.Engine.Graphics;

/// <summary>How a texture is sampled between texel centres.</summary>
public enum FilterMode
{
    /// <summary>Nearest texel: exact values, as a label texture needs.</summary>
    Point,

    /// <summary>Linear between the four nearest texels (and between mip levels when the texture has them).</summary>
    Bilinear,
}
