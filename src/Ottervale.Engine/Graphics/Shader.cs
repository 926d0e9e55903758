namespace Ottervale.Engine.Graphics;

/// <summary>
/// A named GLSL 330 program: vertex and fragment source, compiled by the device on first use (or by <see cref="Compile"/>).
/// </summary>
/// <remarks>
/// <para>Vertex inputs, by name: <c>vec3 vertexPosition</c>, <c>vec4 vertexColor</c> (8-bit, normalised),
/// <c>vec2 vertexTexCoord</c> (first UV set) and <c>vec2 vertexTexCoord2</c> (second UV set).</para>
/// <para>Uniforms the device fills at every draw: <c>mat4 mvp</c> (the draw's matrix); <c>vec4 _TargetSize</c> =
/// (width, height, 1 / width, 1 / height) of the current target in pixels, when declared; each <c>sampler2D</c> from the
/// material's texture of that name (<c>_MainTex</c> from the draw's main texture), white when missing; for a sampler
/// <c>X</c>, <c>vec4 X_TexelSize</c> = (1 / width, 1 / height, width, height) when declared; every other uniform from the
/// material property of its name, converted to the uniform's own type (an int property feeds a float uniform and the
/// other way round), zero when the material does not set it. Uniform arrays and matrices other than <c>mvp</c> are
/// left to the shader's own defaults.</para>
/// <para>Texture coordinate (0, 0) samples the lower-left texel, and clip space has y up on every target.</para>
/// </remarks>
public sealed class Shader : DeviceResource, IDisposable
{
    public const string PositionAttribute = "vertexPosition";
    public const string ColorAttribute = "vertexColor";
    public const string TexCoord0Attribute = "vertexTexCoord";
    public const string TexCoord1Attribute = "vertexTexCoord2";
    public const string MvpUniform = "mvp";
    public const string TargetSizeUniform = "_TargetSize";
    public const string TexelSizeSuffix = "_TexelSize";

    private static readonly object IdGate = new();
    private static readonly Dictionary<string, int> IdsByName = new(StringComparer.Ordinal);
    private static readonly List<string> NamesById = new() { "" };
    private static readonly Lazy<Shader> UiDefault = new(() => new Shader("UI/Default", BuiltinShaders.UIVertex, BuiltinShaders.UIFragment) { IsBuiltin = true });

    private readonly HashSet<int> _uniformIds;

    public Shader(string name, string vertexSource, string fragmentSource)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(vertexSource);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        Uniforms = GlslUniformParser.Parse(vertexSource, fragmentSource);
        _uniformIds = Uniforms.Select(u => u.Id).ToHashSet();
    }

    /// <summary>The built-in UI shader: the main texture times the vertex colour.</summary>
    public static Shader UIDefault => UiDefault.Value;

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }

    /// <summary>The uniforms both stages declare, each once, in order of appearance.</summary>
    public IReadOnlyList<ShaderUniform> Uniforms { get; }

    /// <summary>True when either stage declares a uniform with the property id.</summary>
    public bool HasUniform(int id) => _uniformIds.Contains(id);

    public bool IsCompiled => DeviceHandle != null;

    public bool IsDestroyed { get; private set; }

    /// <summary>Built-in shaders shared by everyone ignore <see cref="Destroy"/>.</summary>
    internal bool IsBuiltin { get; init; }

    /// <summary>The id of a property name, the same for the same name for the life of the process; thread-safe.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (IdGate)
        {
            if (IdsByName.TryGetValue(name, out int id)) return id;
            id = NamesById.Count;
            NamesById.Add(name);
            IdsByName.Add(name, id);
            return id;
        }
    }

    /// <summary>The name a property id was made from, or null for an id <see cref="PropertyToID"/> never gave.</summary>
    public static string? PropertyName(int id)
    {
        lock (IdGate) return id > 0 && id < NamesById.Count ? NamesById[id] : null;
    }

    /// <summary>Compiles now, so that a broken shader fails at load rather than at its first draw. Main thread only.</summary>
    /// <exception cref="ShaderCompileException">The GPU rejected the source; the message has its error text.</exception>
    public void Compile()
    {
        if (IsDestroyed) throw new ObjectDisposedException(Name, "The shader was destroyed.");
        if (!IsCompiled) GraphicsDevice.Current.CompileShader(this);
    }

    /// <summary>Releases the compiled program. Main thread only.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsBuiltin) return;
        Device?.ReleaseShader(this);
        IsDestroyed = true;
        GC.SuppressFinalize(this);
    }

    public void Dispose() => Destroy();

    public override string ToString() => $"Shader '{Name}'";
}
