/*
 * Checks that a Text component turns its content, settings and rectangle into the right mesh,
 * layout sizes and material. Label builds a text on a new canvas, and Mesh asks it for its
 * vertices directly, so no frame is stepped between a change and its check. The expected numbers
 * follow from the metrics of the test font, which scale with the font size.
 */
using System.Numerics;
using Ottervale.Engine.Tests.UI;

namespace Ottervale.Engine.Tests.Text;

public sealed class TextGraphicTests : UiTest
{
    /// <summary>
    /// At size 10 a letter advances 6 and a space 3, a line reaches 8 above the baseline and 2
    /// below, and a glyph's box is 7 x 9. The positions and sizes expected below are built from
    /// these, so a change to the test font shifts them.
    /// </summary>
    private static readonly Font Font = TestFont.Create();

    /// <summary>A 100 x 50 text with its pivot in the middle, so its rectangle runs from (-50, -25) to (50, 25).</summary>
    private static Engine.Typography.Text Label(string content, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var canvas = MakeCanvas();
        var o = SceneObject.CreateUI("label", canvas.Transform);
        o.RectTransform!.SizeDelta = new Vector2(100, 50);
        var text = o.AddComponent<Engine.Typography.Text>();
        text.Font = Font;
        text.FontSize = 10;
        text.Alignment = alignment;
        text.Content = content;
        return text;
    }

    /// <summary>
    /// A new helper for each call keeps the vertices of an earlier mesh out of the counts.
    /// </summary>
    private static VertexHelper Mesh(Graphic g)
    {
        var vh = new VertexHelper();
        g.PopulateMesh(vh);
        return vh;
    }

    [Fact]
    public void The_mesh_has_one_quad_per_glyph_around_the_pivot_in_the_text_colour()
    {
        var text = Label("AB");
        text.Color = new Color(1, 0, 0, 0.5f);
        var vh = Mesh(text);
        Assert.Equal(8, vh.CurrentVertCount);
        Assert.Equal(12, vh.CurrentIndexCount);
        // Centred: the line is 12 wide (x from -6) and one line high, baseline at -3; the box sits at (-1, -1) from the pen.
        var first = vh.Vertices[0];
        // Vertices 0, 1 and 2 are the lower-left, upper-left and upper-right corners, so 0 and 2
        // also carry opposite corners of the glyph's atlas rectangle.
        Assert.Equal(new Vector3(-7, -4, 0), first.Position);
        Assert.Equal(new Vector3(-7, 5, 0), vh.Vertices[1].Position);
        Assert.Equal(new Vector3(0, 5, 0), vh.Vertices[2].Position);
        Assert.Equal(new Vector2(Font.GetGlyph('A').Uv.XMin, Font.GetGlyph('A').Uv.YMin), first.Uv0);
        Assert.Equal(new Vector2(Font.GetGlyph('A').Uv.XMax, Font.GetGlyph('A').Uv.YMax), vh.Vertices[2].Uv0);
        // An alpha of 0.5 is 127.5 of 255 and rounds up to 128.
        Assert.All(vh.Vertices.ToArray(), v => Assert.Equal(new Color32(255, 0, 0, 128), v.Color));
    }

    [Fact]
    public void Changes_to_the_text_its_settings_or_its_rectangle_rebuild_the_mesh()
    {
        var text = Label("AB", TextAnchor.UpperLeft);
        Assert.Equal(8, Mesh(text).CurrentVertCount);

        text.Content = "ABC";
        Assert.Equal(12, Mesh(text).CurrentVertCount);

        text.FontSize = 20;
        // From the upper-left corner (-50, 25), size 20 puts the baseline 16 lower and doubles the
        // box offset to -2, which gives (-52, 7).
        Assert.Equal(new Vector3(-50 - 2, 25 - 16 - 2, 0), Mesh(text).Vertices[0].Position);

        // Narrowed to 20 wide, "AB AB" wraps into two lines at size 10.
        text.FontSize = 10;
        text.Content = "AB AB";
        // The text is 12 + 3 + 12 = 27 wide, so it fits 100 but not 20. No mesh is asked for in
        // between, so reading LineCount has to bring the layout up to date.
        Assert.Equal(1, text.LineCount);
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(20, 50);
        Assert.Equal(2, text.LineCount);

        text.Color = Color.Black;
        Assert.Equal(new Color32(0, 0, 0, 255), Mesh(text).Vertices[0].Color);

        text.Content = "";
        Assert.Equal(0, Mesh(text).CurrentVertCount);
    }

    [Fact]
    public void Layout_asks_for_the_unwrapped_width_and_the_wrapped_height()
    {
        var text = Label("AAA BBB\nC");
        // The longer line gives 18 + 3 + 18 = 39, and the newline makes two lines of 10.
        Assert.Equal(39, text.PreferredWidth);
        Assert.Equal(20, text.PreferredHeight);
        text.SceneObject.RectTransform!.SizeDelta = new Vector2(20, 50);
        Assert.Equal(39, text.PreferredWidth);
        // At width 20, AAA and BBB (18 each) no longer share a line, so with C there are three
        // lines; the preferred width ignores the wrap.
        Assert.Equal(30, text.PreferredHeight);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(20, text.PreferredHeight);
        Assert.Equal(39, LayoutUtility.GetPreferredSize(text.SceneObject.RectTransform!, 0));
    }

    [Fact]
    public void It_draws_with_the_fonts_shared_material_and_atlas_unless_given_a_material()
    {
        var text = Label("A");
        var material = text.Material!;
        Assert.Same(Font.Material, material);
        Assert.Same(TextShader.Shader, material.Shader);
        Assert.Equal(Font.Spread, material.GetFloat(TextShader.DistanceRangeId));
        Assert.Same(Font.Atlas, text.MainTexture);
        Assert.Same(Font.Atlas, material.MainTexture);

        var version = text.MaterialVersion;
        // The outline goes on a copy, because a change to Font.Material would show in other texts
        // drawn with it.
        var outlined = new Material(Font.Material);
        outlined.SetFloat(TextShader.OutlineWidthId, 2);
        text.Material = outlined;
        Assert.Same(outlined, text.Material);
        Assert.True(text.MaterialVersion > version);
        // Null removes the override, so the getter falls back to the font's material.
        text.Material = null;
        Assert.Same(Font.Material, text.Material);
    }

    [Fact]
    public void The_text_shader_declares_the_uniforms_materials_set()
    {
        var shader = TextShader.Shader;
        foreach (var id in new[] { Material.MainTexId, TextShader.DistanceRangeId, TextShader.OutlineColorId, TextShader.OutlineWidthId, TextShader.ShadowColorId, TextShader.ShadowOffsetId })
            Assert.True(shader.HasUniform(id), Shader.PropertyName(id));
    }
}
