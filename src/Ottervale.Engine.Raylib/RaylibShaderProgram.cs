using System.Text;
using Raylib_cs;
using Shader = Ottervale.Engine.Graphics.Shader;

namespace Ottervale.Engine.Raylib;

/// <summary>A linked GL program with the locations a draw needs. It compiles and links itself from GLSL source.</summary>
internal sealed unsafe class RaylibShaderProgram : RaylibResource
{
    /// <summary>Textures one draw can bind at once.</summary>
    public const int MaxSamplers = 16;

    private RaylibShaderProgram(uint id, string name)
    {
        Id = id;
        Name = name;
    }

    public uint Id { get; }
    public string Name { get; }
    public int MvpLocation { get; private init; } = -1;

    /// <summary>Where the current target's size goes, for shaders that measure in pixels; -1 when not declared.</summary>
    public int TargetSizeLocation { get; private init; } = -1;

    public int PositionLocation { get; private init; } = -1;
    public int ColorLocation { get; private init; } = -1;
    public int TexCoord0Location { get; private init; } = -1;
    public int TexCoord1Location { get; private init; } = -1;

    /// <summary>The uniforms a material feeds, with their locations (optimised-out uniforms are left out).</summary>
    public UniformSlot[] Uniforms { get; private init; } = [];

    /// <summary>The sampler uniforms, in texture-unit order.</summary>
    public UniformSlot[] Samplers { get; private init; } = [];

    /// <summary>Compiles and links an engine shader. Needs the GL context's thread.</summary>
    /// <exception cref="ShaderCompileException">The driver rejected the source; the message has its error text.</exception>
    public static RaylibShaderProgram Link(Shader shader) => Link(shader.Name, shader.VertexSource, shader.FragmentSource, shader.Uniforms);

    /// <inheritdoc cref="Link(Shader)"/>
    public static RaylibShaderProgram Link(string name, string vertex, string fragment, IReadOnlyList<ShaderUniform> uniforms)
    {
        uint id;
        string errors;
        var vs = Utf8(vertex);
        var fs = Utf8(fragment);
        using (var capture = RaylibTraceLog.Collect())
        {
            fixed (byte* v = vs)
            fixed (byte* f = fs)
                id = Rlgl.LoadShaderCode((sbyte*)v, (sbyte*)f);
            errors = capture.Text;
        }
        // rlgl hands back its default program instead of failing, with the driver's complaint in its log.
        uint defaultId = Rlgl.GetShaderIdDefault();
        if (id == 0 || id == defaultId || errors.Length > 0)
        {
            if (id != 0 && id != defaultId) Rlgl.UnloadShaderProgram(id);
            throw new ShaderCompileException(name, errors.Length > 0 ? errors : "the GPU returned no program.");
        }

        foreach (var u in uniforms)
        {
            if (u.Name != Shader.TargetSizeUniform || u.Type == ShaderUniformType.Vec4) continue;
            Rlgl.UnloadShaderProgram(id);
            throw new ShaderCompileException(name, $"{Shader.TargetSizeUniform} is filled by the device and must be a vec4.");
        }

        var slots = new List<UniformSlot>();
        var samplers = new List<UniformSlot>();
        foreach (var u in uniforms)
        {
            if (u.Name is Shader.MvpUniform or Shader.TargetSizeUniform) continue;
            if (u.ArrayLength != 1 || u.Type is ShaderUniformType.Other or ShaderUniformType.Mat4) continue;
            int location = UniformLocation(id, u.Name);
            if (location < 0) continue; // declared but unused: the compiler dropped it
            if (u.Type == ShaderUniformType.Sampler2D)
            {
                samplers.Add(new(u, location, 0));
                continue;
            }
            int texelOf = u.Type == ShaderUniformType.Vec4 && u.Name.EndsWith(Shader.TexelSizeSuffix, StringComparison.Ordinal)
                ? Shader.PropertyToID(u.Name[..^Shader.TexelSizeSuffix.Length])
                : 0;
            slots.Add(new(u, location, texelOf));
        }
        if (samplers.Count > MaxSamplers)
        {
            Rlgl.UnloadShaderProgram(id);
            throw new ShaderCompileException(name, $"it samples {samplers.Count} textures; at most {MaxSamplers} are bound at once.");
        }

        return new RaylibShaderProgram(id, name)
        {
            MvpLocation = UniformLocation(id, Shader.MvpUniform),
            TargetSizeLocation = UniformLocation(id, Shader.TargetSizeUniform),
            PositionLocation = AttributeLocation(id, Shader.PositionAttribute),
            ColorLocation = AttributeLocation(id, Shader.ColorAttribute),
            TexCoord0Location = AttributeLocation(id, Shader.TexCoord0Attribute),
            TexCoord1Location = AttributeLocation(id, Shader.TexCoord1Attribute),
            Uniforms = slots.ToArray(),
            Samplers = samplers.ToArray(),
        };
    }

    protected override void Free() => Rlgl.UnloadShaderProgram(Id);

    private static int UniformLocation(uint program, string name)
    {
        fixed (byte* p = Utf8(name)) return Rlgl.GetLocationUniform(program, (sbyte*)p);
    }

    private static int AttributeLocation(uint program, string name)
    {
        fixed (byte* p = Utf8(name)) return Rlgl.GetLocationAttrib(program, (sbyte*)p);
    }

    private static byte[] Utf8(string text)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <param name="TexelSizeOf">For an <c>X_TexelSize</c> uniform, the property id of X; 0 otherwise.</param>
    public readonly record struct UniformSlot(ShaderUniform Uniform, int Location, int TexelSizeOf);
}
