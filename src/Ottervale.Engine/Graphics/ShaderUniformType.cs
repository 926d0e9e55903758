namespace Ottervale.Engine.Graphics;

/// <summary>GLSL types of the uniforms a shader declares, as far as materials can feed them.</summary>
public enum ShaderUniformType
{
    /// <summary>A type materials do not set (matrices other than <c>mvp</c>, other samplers, structs).</summary>
    Other,
    Float,
    Vec2,
    Vec3,
    Vec4,
    Int,
    IVec2,
    IVec3,
    IVec4,
    UInt,
    Bool,
    Mat4,
    Sampler2D,
}
