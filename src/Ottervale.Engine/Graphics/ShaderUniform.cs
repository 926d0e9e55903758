namespace Ottervale.Engine.Graphics;

/// <summary>One uniform a shader declares: its name, the property id of that name, its type and array length (1 when not an array).</summary>
public readonly record struct ShaderUniform(string Name, int Id, ShaderUniformType Type, int ArrayLength = 1)
{
    /// <summary>The number of components a value of this type has (4 for vec4, 1 for float, int and samplers).</summary>
    public int ComponentCount => Type switch
    {
        ShaderUniformType.Vec2 or ShaderUniformType.IVec2 => 2,
        ShaderUniformType.Vec3 or ShaderUniformType.IVec3 => 3,
        ShaderUniformType.Vec4 or ShaderUniformType.IVec4 => 4,
        ShaderUniformType.Mat4 => 16,
        _ => 1,
    };

    /// <summary>True for the integer-valued types (int, ivecN, uint, bool, samplers).</summary>
    public bool IsInteger => Type is ShaderUniformType.Int or ShaderUniformType.IVec2 or ShaderUniformType.IVec3
        or ShaderUniformType.IVec4 or ShaderUniformType.UInt or ShaderUniformType.Bool or ShaderUniformType.Sampler2D;
}
