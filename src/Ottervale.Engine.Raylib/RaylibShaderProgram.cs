namespace Ottervale.Engine.Raylib;

/// <summary>A linked GL program with the locations a draw needs.</summary>
internal sealed class RaylibShaderProgram(uint id, string name)
{
    public uint Id { get; } = id;
    public string Name { get; } = name;
    public int MvpLocation { get; init; } = -1;
    public int PositionLocation { get; init; } = -1;
    public int ColorLocation { get; init; } = -1;
    public int TexCoord0Location { get; init; } = -1;
    public int TexCoord1Location { get; init; } = -1;

    /// <summary>The uniforms a material feeds, with their locations (optimised-out uniforms are left out).</summary>
    public UniformSlot[] Uniforms { get; init; } = [];

    /// <summary>The sampler uniforms, in texture-unit order.</summary>
    public UniformSlot[] Samplers { get; init; } = [];

    public bool Released { get; set; }

    /// <param name="TexelSizeOf">For an <c>X_TexelSize</c> uniform, the property id of X; 0 otherwise.</param>
    public readonly record struct UniformSlot(ShaderUniform Uniform, int Location, int TexelSizeOf);
}
