using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// A shader with its property values (textures, ints, floats, colours, vectors by property id) and its blend state.
/// Materials are shared and read at draw time: the last value set before a render applies to every draw that uses
/// the material. Culling is always off for the draws of our passes.
/// </summary>
public sealed class Material
{
    /// <summary>The id of <c>_MainTex</c>, the texture a graphic's own sprite or texture fills.</summary>
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    private static readonly Lazy<Material> UiDefault = new(() => new Material(Shader.UIDefault) { Name = "UI/Default" });

    private readonly Dictionary<int, MaterialProperty> _properties;
    private Shader _shader;
    private BlendState _blend = BlendState.AlphaBlend;

    public Material(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shader = shader;
        _properties = new Dictionary<int, MaterialProperty>();
        Name = shader.Name;
    }

    /// <summary>A copy of another material: the same shader, blend state and values; later changes to either stay apart.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _blend = source._blend;
        _properties = new Dictionary<int, MaterialProperty>(source._properties);
        Name = source.Name;
    }

    /// <summary>The shared default material of UI graphics: <see cref="Shader.UIDefault"/> with alpha blending.</summary>
    public static Material UIDefault => UiDefault.Value;

    public string Name { get; set; }

    public Shader Shader
    {
        get => _shader;
        set { ArgumentNullException.ThrowIfNull(value); _shader = value; Version++; }
    }

    /// <summary>Blend factors and operations; <see cref="BlendState.AlphaBlend"/> unless set.</summary>
    public BlendState Blend
    {
        get => _blend;
        set { _blend = value; Version++; }
    }

    /// <summary>Goes up on every change, so a renderer can tell a material changed since it last looked.</summary>
    public int Version { get; private set; }

    /// <summary>The material's own <c>_MainTex</c>.</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    /// <summary>
    /// The texture a graphic draws with: its own sprite's or texture's when it has one, otherwise the material's own
    /// <c>_MainTex</c>, otherwise white. Destroyed textures count as missing.
    /// </summary>
    public Texture ResolveMainTexture(Texture? graphicTexture)
    {
        if (graphicTexture is { IsDestroyed: false }) return graphicTexture;
        if (GetTexture(MainTexId) is { IsDestroyed: false } own) return own;
        return Texture2D.WhiteTexture;
    }

    /// <summary>True when the shader declares a uniform of this name or the material holds a value for it.</summary>
    public bool HasProperty(int id) => _shader.HasUniform(id) || _properties.ContainsKey(id);

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public void SetTexture(int id, Texture? texture) => Set(id, MaterialProperty.OfTexture(texture));
    public void SetTexture(string name, Texture? texture) => SetTexture(Shader.PropertyToID(name), texture);
    public Texture? GetTexture(int id) => _properties.TryGetValue(id, out var p) && p.Kind == MaterialPropertyKind.Texture ? p.Texture : null;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public void SetInt(int id, int value) => Set(id, MaterialProperty.OfInt(value));
    public void SetInt(string name, int value) => SetInt(Shader.PropertyToID(name), value);

    /// <summary>The int under the id (a float rounded), 0 when the material holds none.</summary>
    public int GetInt(int id) => _properties.TryGetValue(id, out var p) && p.Kind != MaterialPropertyKind.Texture ? p.AsInt() : 0;
    public int GetInt(string name) => GetInt(Shader.PropertyToID(name));

    public void SetFloat(int id, float value) => Set(id, MaterialProperty.OfFloat(value));
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    /// <summary>The float under the id (an int converted), 0 when the material holds none.</summary>
    public float GetFloat(int id) => _properties.TryGetValue(id, out var p) && p.Kind != MaterialPropertyKind.Texture ? p.AsVector4().X : 0f;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public void SetColor(int id, Color value) => Set(id, MaterialProperty.OfColor(value));
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);

    /// <summary>The colour under the id, transparent black when the material holds none.</summary>
    public Color GetColor(int id)
    {
        var v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public void SetVector(int id, Vector4 value) => Set(id, MaterialProperty.OfVector(value));
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    /// <summary>The vector under the id, zero when the material holds none.</summary>
    public Vector4 GetVector(int id) => _properties.TryGetValue(id, out var p) && p.Kind != MaterialPropertyKind.Texture ? p.AsVector4() : Vector4.Zero;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    /// <summary>The raw value under the id, for devices binding uniforms.</summary>
    public bool TryGetProperty(int id, out MaterialProperty property) => _properties.TryGetValue(id, out property);

    /// <summary>The ids the material holds values for.</summary>
    public IEnumerable<int> PropertyIds => _properties.Keys;

    public override string ToString() => $"Material '{Name}' ({_shader.Name})";

    private void Set(int id, MaterialProperty property)
    {
        _properties[id] = property;
        Version++;
    }
}
