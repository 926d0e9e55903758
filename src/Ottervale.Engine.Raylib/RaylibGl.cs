/*
 * Translates the engine's texture formats, blend settings, sampling modes and uniform types into
 * the constants that rlgl calls take. The methods hold no state, so each result depends on the
 * arguments alone; the graphics device calls them as it uploads textures, sets blending and fills
 * uniforms. A format, factor, blend operation or uniform type without a mapping throws, whereas an
 * unlisted filter is taken as linear and an unlisted wrap mode as clamp.
 */
using Raylib_cs;

namespace Ottervale.Engine.Raylib;

/// <summary>Engine graphics enums in GL's (and rlgl's) terms.</summary>
internal static class RaylibGl
{
    /// <summary>
    /// Component types for vertex attributes: colours are sent as bytes, positions and texture
    /// coordinates as floats.
    /// </summary>
    public const int GlUnsignedByte = 0x1401;
    public const int GlFloat = 0x1406;

    /// <summary>
    /// R8 and Alpha8 share one result, so this value alone cannot tell them apart; the swizzle
    /// applied after creation does. Uploads and read-backs both use it, so its bytes per pixel must
    /// match the engine's own layout.
    /// </summary>
    public static PixelFormat PixelFormat(TextureFormat format) => format switch
    {
        TextureFormat.RGBA32 => Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
        TextureFormat.RGB24 => Raylib_cs.PixelFormat.UncompressedR8G8B8,
        TextureFormat.RFloat => Raylib_cs.PixelFormat.UncompressedR32,
        // rlgl gives a grey texture a swizzle of (r, r, r, 1), as the engine reads it.
        TextureFormat.R8 => Raylib_cs.PixelFormat.UncompressedGrayscale,
        // These two take their own swizzle (GlSwizzle) over rlgl's grey one.
        TextureFormat.Alpha8 => Raylib_cs.PixelFormat.UncompressedGrayscale,
        TextureFormat.RG16 => Raylib_cs.PixelFormat.UncompressedGrayAlpha,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    public static int Factor(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => Rlgl.ZERO,
        BlendFactor.One => Rlgl.ONE,
        BlendFactor.SrcColor => Rlgl.SRC_COLOR,
        BlendFactor.OneMinusSrcColor => Rlgl.ONE_MINUS_SRC_COLOR,
        BlendFactor.SrcAlpha => Rlgl.SRC_ALPHA,
        BlendFactor.OneMinusSrcAlpha => Rlgl.ONE_MINUS_SRC_ALPHA,
        BlendFactor.DstColor => Rlgl.DST_COLOR,
        BlendFactor.OneMinusDstColor => Rlgl.ONE_MINUS_DST_COLOR,
        BlendFactor.DstAlpha => Rlgl.DST_ALPHA,
        BlendFactor.OneMinusDstAlpha => Rlgl.ONE_MINUS_DST_ALPHA,
        BlendFactor.SrcAlphaSaturate => Rlgl.SRC_ALPHA_SATURATE,
        _ => throw new ArgumentOutOfRangeException(nameof(factor), factor, null),
    };

    public static int Equation(BlendOp op) => op switch
    {
        BlendOp.Add => Rlgl.FUNC_ADD,
        BlendOp.Subtract => Rlgl.FUNC_SUBTRACT,
        BlendOp.ReverseSubtract => Rlgl.FUNC_REVERSE_SUBTRACT,
        BlendOp.Min => Rlgl.MIN,
        BlendOp.Max => Rlgl.MAX,
        _ => throw new ArgumentOutOfRangeException(nameof(op), op, null),
    };

    /// <summary>
    /// A mipmapping filter is chosen only when the texture has smaller levels: GL treats a texture
    /// as incomplete when its filter needs levels it lacks.
    /// </summary>
    public static int MinFilter(FilterMode filter, bool mipmaps) => (filter, mipmaps) switch
    {
        (FilterMode.Point, false) => Rlgl.TEXTURE_FILTER_NEAREST,
        (FilterMode.Point, true) => Rlgl.TEXTURE_FILTER_MIP_NEAREST,
        (_, false) => Rlgl.TEXTURE_FILTER_LINEAR,
        _ => Rlgl.TEXTURE_FILTER_MIP_LINEAR,
    };

    /// <summary>
    /// Magnifying reads level 0 alone, so mipmaps make no difference here.
    /// </summary>
    public static int MagFilter(FilterMode filter) => filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;

    public static int Wrap(TextureWrapMode wrap) => wrap switch
    {
        TextureWrapMode.Repeat => Rlgl.TEXTURE_WRAP_REPEAT,
        TextureWrapMode.Mirror => Rlgl.TEXTURE_WRAP_MIRROR_REPEAT,
        _ => Rlgl.TEXTURE_WRAP_CLAMP,
    };

    /// <summary>
    /// A Bool goes up as an Int, which GLSL accepts for a bool uniform: 0 is false, anything else
    /// true.
    /// </summary>
    public static ShaderUniformDataType UniformType(ShaderUniformType type) => type switch
    {
        ShaderUniformType.Float => ShaderUniformDataType.Float,
        ShaderUniformType.Vec2 => ShaderUniformDataType.Vec2,
        ShaderUniformType.Vec3 => ShaderUniformDataType.Vec3,
        ShaderUniformType.Vec4 => ShaderUniformDataType.Vec4,
        ShaderUniformType.Int or ShaderUniformType.Bool => ShaderUniformDataType.Int,
        ShaderUniformType.IVec2 => ShaderUniformDataType.IVec2,
        ShaderUniformType.IVec3 => ShaderUniformDataType.IVec3,
        ShaderUniformType.IVec4 => ShaderUniformDataType.IVec4,
        ShaderUniformType.UInt => ShaderUniformDataType.UInt,
        ShaderUniformType.Sampler2D => ShaderUniformDataType.Sampler2D,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Materials do not set this uniform type."),
    };
}
