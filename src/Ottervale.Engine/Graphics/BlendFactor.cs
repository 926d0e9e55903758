namespace Ottervale.Engine.Graphics;

/// <summary>A factor of the blend equation: what the source (the fragment) or the destination (the target) is multiplied by.</summary>
public enum BlendFactor
{
    Zero,
    One,
    SrcColor,
    OneMinusSrcColor,
    SrcAlpha,
    OneMinusSrcAlpha,
    DstColor,
    OneMinusDstColor,
    DstAlpha,
    OneMinusDstAlpha,
    SrcAlphaSaturate,
}
