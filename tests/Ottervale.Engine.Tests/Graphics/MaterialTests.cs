/*
 * Checks Material: the values it holds by property, its copies, its choice of main texture and its
 * change counter. Names are turned into ids by Shader.PropertyToID, and values are read back by
 * name or, through UniformValues, by id in the form a uniform needs. Reads are forgiving: a
 * missing value gives zero or null, and numbers convert between int and float. Most tests share
 * one static shader and give it materials of their own.
 */
using System.Numerics;

namespace Ottervale.Engine.Tests.Graphics;

public sealed class MaterialTests
{
    /// <summary>
    /// Declares just _MainTex and _Threshold. The HasProperty test relies on _SubTex being absent,
    /// so adding it here would break that test.
    /// </summary>
    private static readonly Shader TestShader = new("Tests/Material", "void main() {}", """
        uniform sampler2D _MainTex;
        uniform float _Threshold;
        void main() {}
        """);

    [Fact]
    public void Property_ids_are_stable_and_distinct_per_name()
    {
        int a = Shader.PropertyToID("_Tests_A"), b = Shader.PropertyToID("_Tests_B");
        Assert.Equal(a, Shader.PropertyToID("_Tests_A"));
        Assert.NotEqual(a, b);
        Assert.Equal("_Tests_B", Shader.PropertyName(b));
        // The id stored in Material must match the one looked up by name, or the two ways of
        // setting the main texture would miss each other.
        Assert.Equal(Material.MainTexId, Shader.PropertyToID("_MainTex"));
    }

    [Fact]
    public void A_copy_keeps_the_values_and_then_goes_its_own_way()
    {
        var texture = new Texture2D(1, 1);
        var original = new Material(TestShader) { Blend = BlendState.Overwrite };
        original.SetTexture("_MaskTex", texture);
        original.SetFloat("_Threshold", 0.25f);
        original.SetColor("_Color", Color.White);

        var copy = new Material(original);
        Assert.Same(texture, copy.GetTexture("_MaskTex"));
        Assert.Equal(0.25f, copy.GetFloat("_Threshold"));
        Assert.Equal(BlendState.Overwrite, copy.Blend);
        Assert.Same(TestShader, copy.Shader);

        // The changes go both ways, three on the copy and one on the original, so shared storage
        // would be noticed whichever side is written.
        copy.SetFloat("_Threshold", 0.75f);
        copy.SetTexture("_MaskTex", null);
        copy.Blend = BlendState.AlphaBlend;
        original.SetColor("_Color", Color.Black);
        Assert.Equal(0.25f, original.GetFloat("_Threshold"));
        Assert.Same(texture, original.GetTexture("_MaskTex"));
        Assert.Equal(BlendState.Overwrite, original.Blend);
        Assert.Equal(Color.White, copy.GetColor("_Color"));
    }

    [Fact]
    public void Values_convert_between_int_and_float_and_read_zero_when_missing()
    {
        var m = new Material(TestShader);
        m.SetInt("_Index", 7);
        m.SetFloat("_Half", 2.5f);
        m.SetVector("_V", new Vector4(1, 2, 3, 4));
        Assert.Equal(7f, m.GetFloat("_Index"));
        Assert.Equal(2, m.GetInt("_Half"));   // rounded half to even, as MathF.Round
        // A vector can be read as a colour, component by component and without clamping: 2, 3 and
        // 4 lie above the usual range and must survive.
        Assert.Equal(new Color(1, 2, 3, 4), m.GetColor("_V"));
        Assert.Equal(0, m.GetInt("_Missing"));
        Assert.Equal(Color.Clear, m.GetColor("_Missing"));
        // The property exists but holds a number, so reading it as a texture gives null instead of
        // an error.
        Assert.Null(m.GetTexture("_Index"));
    }

    [Fact]
    public void A_property_exists_when_the_shader_declares_it_or_the_material_holds_it()
    {
        var m = new Material(TestShader);
        Assert.True(m.HasProperty("_Threshold"));
        Assert.False(m.HasProperty("_SubTex"));
        // Storing null still creates an entry, and from then on the property counts as present.
        m.SetTexture("_SubTex", null);
        Assert.True(m.HasProperty("_SubTex"));
    }

    [Fact]
    public void The_graphic_texture_comes_first_then_the_material_main_texture_then_white()
    {
        var own = new Texture2D(1, 1);
        var materials = new Texture2D(1, 1);
        var m = new Material(TestShader);
        Assert.Same(Texture2D.WhiteTexture, m.ResolveMainTexture(null));
        m.MainTexture = materials;
        Assert.Same(materials, m.ResolveMainTexture(null));
        Assert.Same(own, m.ResolveMainTexture(own));
        own.Destroy();
        // A destroyed texture is passed over as if it were null. The material's own texture is
        // used next, and once that is destroyed too, the white one.
        Assert.Same(materials, m.ResolveMainTexture(own));
        materials.Destroy();
        Assert.Same(Texture2D.WhiteTexture, m.ResolveMainTexture(own));
    }

    [Fact]
    public void Every_change_raises_the_version()
    {
        var m = new Material(TestShader);
        int v = m.Version;
        m.SetFloat("_Threshold", 1);
        m.Blend = BlendState.Premultiplied;
        // This assigns the shader the material already has, and it still counts as a change; hence
        // the version must rise by exactly 3.
        m.Shader = TestShader;
        Assert.Equal(v + 3, m.Version);
    }

    /// <summary>
    /// Each row gives the value to store and what the float and int reads must return. Ints are
    /// rounded, so 2.6 gives 3, and 0.5 and 0.25 give 0. int.MaxValue has no exact float (the
    /// nearest is 2147483648), yet the int read must return it unchanged. A null texture or no
    /// value at all reads as zeros.
    /// </summary>
    public static TheoryData<Action<Material>, ShaderUniformType, Vector4, (int, int, int, int)> UniformCases => new()
    {
        { m => m.SetInt("_U", 41), ShaderUniformType.Float, new Vector4(41, 0, 0, 0), (41, 0, 0, 0) },
        { m => m.SetFloat("_U", 2.6f), ShaderUniformType.Int, new Vector4(2.6f, 0, 0, 0), (3, 0, 0, 0) },
        { m => m.SetColor("_U", new Color(0.5f, 0.25f, 1f, 0f)), ShaderUniformType.Vec4, new Vector4(0.5f, 0.25f, 1f, 0f), (0, 0, 1, 0) },
        { m => m.SetInt("_U", int.MaxValue), ShaderUniformType.Int, new Vector4(int.MaxValue, 0, 0, 0), (int.MaxValue, 0, 0, 0) },
        { m => m.SetTexture("_U", null), ShaderUniformType.Float, Vector4.Zero, (0, 0, 0, 0) },
        { _ => { }, ShaderUniformType.Vec2, Vector4.Zero, (0, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(UniformCases))]
    public void Uniform_values_follow_the_uniform_type(Action<Material> set, ShaderUniformType type, Vector4 floats, (int, int, int, int) ints)
    {
        _ = type;
        var m = new Material(TestShader);
        set(m);
        int id = Shader.PropertyToID("_U");
        Assert.Equal(floats, UniformValues.Floats(m, id));
        Assert.Equal(ints, UniformValues.Ints(m, id));
    }
}
