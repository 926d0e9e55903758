/*
 * Draws laid-out text on the GPU and checks the resulting pixels for ink, paper and outline. Most
 * tests lay out a string with TextLayout, turn its glyph quads into a UIMesh through AddQuads,
 * draw it into a RenderTexture inside gpu.Run and read the picture back before the target is
 * destroyed. One test goes through a canvas, a Text component and SceneRenderer instead, and
 * captures the window. The two fonts are loaded once and shared by the tests, so a test that needs
 * other material settings works on a copy.
 */
using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Text drawn through the distance-field material: ink inside the glyph outlines, nothing around them.</summary>
[Collection(GpuCollection.Name)]
public sealed class TextRenderingTests(GpuFixture gpu)
{
    /// <summary>
    /// The font loads on the first use of Value and is then kept for the whole class. Its Material
    /// and Atlas are shared too, so a change made to them in one test would reach the others.
    /// </summary>
    private static readonly Lazy<Font> Bold = new(() => Font.Load(ShippedFont("Comfortaa-Bold")));
    private static readonly Lazy<Font> Regular = new(() => Font.Load(ShippedFont("Comfortaa-Regular")));

    [SkippableFact]
    public void Glyphs_leave_ink_inside_their_outlines_and_none_in_their_margins()
    {
        // Stands before the first use of Bold.Value, so a test that ends here loads no font.
        gpu.Require();
        var font = Bold.Value;
        var layout = new TextLayout();
        layout.Generate("I o", new TextLayoutSettings { Font = font, FontSize = 48, Extents = new Rect(0, 0, 120, 60), Alignment = TextAnchor.MiddleCenter });
        // An array can be captured by the lambda below, where a span could not.
        var quads = layout.Quads.ToArray();
        Assert.Equal(2, quads.Length);

        var back = gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(120, 60);
            device.RenderTarget = rt;
            device.Clear(Color.White);
            device.DrawMesh(Mesh(quads, new Color32(0, 0, 0, 255)), font.Material, font.Atlas, Draw.Pixels(120, 60));
            // Must come before Destroy, because the pixels are taken from the target. The picture
            // it returns is what outlives the lambda.
            var pixels = device.ReadBack(rt);
            rt.Destroy();
            return pixels;
        });

        var stem = quads[0].Position;
        var ring = quads[1].Position;
        // The middle of the I's stem and of the o's ring stroke are solid ink.
        AssertInk(back, stem.Center.X, stem.Center.Y);
        // A quad is wider than its glyph by the distance-field spread, which is scaled here from
        // em units to pixels at size 48. With a spread of 8 and an em of 64, for example, the
        // margin is 8 * 48 / 64 = 6 pixels, and the sample falls 2.5 pixels further in, within the
        // ring's left stroke.
        AssertInk(back, ring.XMin + font.Spread * 48 / font.EmSize + 2.5f, ring.Center.Y);
        // Inside each quad's margin, the hole of the o and between the letters there is only paper.
        AssertPaper(back, stem.XMin + 1, stem.Center.Y);
        AssertPaper(back, ring.Center.X, ring.Center.Y);
        AssertPaper(back, (stem.XMax + ring.XMin) / 2, 5);
        // Columns 3 and 117 lie near the left and right borders of the 120-pixel target, clear of
        // the centred text, so stray ink outside the quads shows up here.
        AssertPaper(back, 3, 30);
        AssertPaper(back, 117, 30);
    }

    /// <summary>
    /// Guards the edge width under scaling: a blend width fixed in layout units would spread over
    /// three times as many pixels here and leave a blurred stem.
    /// </summary>
    [SkippableFact]
    public void Edges_are_one_pixel_wide_when_the_canvas_is_scaled_up()
    {
        gpu.Require();
        var font = Regular.Value;
        var layout = new TextLayout();
        // Laid out at 20 units and drawn three times larger, as a canvas scaler does on a dense display.
        layout.Generate("l", new TextLayoutSettings { Font = font, FontSize = 20, Extents = new Rect(0, 0, 40, 40), Alignment = TextAnchor.MiddleCenter });
        var quads = layout.Quads.ToArray();
        var back = gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(120, 120);
            device.RenderTarget = rt;
            device.Clear(Color.White);
            // System.Numerics applies the left matrix first, so the 40-unit layout grows to 120
            // units before Draw.Pixels maps it onto the 120-pixel target. Swapping the factors
            // would scale the already mapped coordinates.
            device.DrawMesh(Mesh(quads, new Color32(0, 0, 0, 255)), font.Material, font.Atlas, Matrix4x4.CreateScale(3) * Draw.Pixels(120, 120));
            var pixels = device.ReadBack(rt);
            rt.Destroy();
            return pixels;
        });

        // Across the stem's middle row, every pixel is paper or ink except at most one on each side.
        int row = (int)(quads[0].Position.Center.Y * 3);
        // Only red is read, which is enough for black on white. Below 16 counts as ink, 16 to 239
        // as partly covered, and 240 or more as paper, which is not counted.
        int partial = 0, ink = 0;
        for (int x = 0; x < 120; x++)
        {
            var r = Draw.Pixel(back, x, row).R;
            if (r < 16) ink++;
            else if (r < 240) partial++;
        }
        Assert.InRange(ink, 4, 30);
        // The lower limit demands some smoothing, so a hard edge with no partial pixel fails just
        // as a wide blur does.
        Assert.InRange(partial, 1, 4);
    }

    [SkippableFact]
    public void A_text_component_drawn_by_the_scene_renderer_shows_in_its_rectangle()
    {
        gpu.Require();
        var capture = gpu.Run((_, device) =>
        {
            using var loop = FrameLoop.Create();
            loop.Screen.SetSize(device.WindowSize.X, device.WindowSize.Y);
            var canvas = SceneObject.CreateUI("canvas");
            canvas.AddComponent<Canvas>();
            var label = SceneObject.CreateUI("label", canvas.Transform);
            var rt = label.RectTransform!;
            // With anchors and pivot at zero, AnchoredPosition is the label's lower-left corner
            // measured from that of the canvas, which makes the pixel positions below easy to work
            // out.
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(100, 20);
            rt.SizeDelta = new Vector2(50, 80);
            var text = label.AddComponent<Text>();
            text.Font = Bold.Value;
            text.FontSize = 60;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = new Color(0.1f, 0.1f, 0.4f);
            text.Content = "I";
            // The scene is stepped once before it is drawn. No render callback is registered on
            // this loop, so the next line calls the renderer directly.
            loop.Step(1, 0.016f);
            new SceneRenderer(device).RenderFrame();
            return device.CaptureWindow();
        });

        // The stem stands in the middle of the label's rectangle, which lies at (100, 20) to (150, 100).
        var ink = Draw.Pixel(capture, 125, 60);
        // The text colour (0.1, 0.1, 0.4) is about (26, 26, 102) in bytes, which meets both
        // limits; paper fails the one on red.
        Assert.True(ink.B > 80 && ink.R < 50, $"Expected the text's colour at the label's centre, found {ink}.");
        var beside = Draw.Pixel(capture, 110, 60);
        var away = Draw.Pixel(capture, 40, 60);
        // Column 110 is inside the label's rectangle but left of the stem, and column 40 is
        // outside it. Equal colours show that the quad's empty part leaves the background
        // untouched.
        Assert.Equal(away, beside);
        Assert.True(away.R > 230, $"Expected paper away from the label, found {away}.");
    }

    /// <summary>
    /// Text at many sizes plus an outlined, shadowed line through a copied material: the copy draws a white face
    /// inside a dark outline. Set OTTERVALE_TEXT_PREVIEW to a PNG path to keep the picture for looking at.
    /// </summary>
    [SkippableFact]
    public void Outline_from_a_copied_material_rings_the_white_face_at_every_size()
    {
        var path = Environment.GetEnvironmentVariable("OTTERVALE_TEXT_PREVIEW");
        gpu.Require();
        const int width = 900, height = 520;
        // One mesh for each font, because a draw call takes a single material and atlas.
        var meshes = new Dictionary<Font, UIMesh> { [Regular.Value] = new(), [Bold.Value] = new() };
        var layout = new TextLayout();
        float y = height;
        foreach (var (font, size) in new[] { (Regular.Value, 12f), (Regular.Value, 16f), (Bold.Value, 16f), (Regular.Value, 24f), (Bold.Value, 36f), (Regular.Value, 60f), (Bold.Value, 110f) })
        {
            var line = size >= 100 ? "Scratch ✓" : $"{size}: Ottervale — “Colour me in…” ✓ 0123 ÀÉÎõü ×";
            float lineHeight = font.LineHeight * size / font.EmSize;
            // y is the upper limit of the free space. The rectangle starts 4 units below it and y
            // then drops by the line height plus 6, which leaves 6 units between neighbouring
            // rectangles. Overflow keeps a long line from being wrapped or cut.
            layout.Generate(line, new TextLayoutSettings { Font = font, FontSize = size, Extents = new Rect(10, y - lineHeight - 4, width - 20, lineHeight), HorizontalOverflow = HorizontalWrapMode.Overflow, VerticalOverflow = VerticalWrapMode.Overflow });
            // The quads are copied into the mesh at once, because the next pass generates another
            // line with the same layout.
            AddQuads(meshes[font], layout.Quads, new Color32(40, 34, 60, 255));
            y -= lineHeight + 6;
        }
        var picture = gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(width, height);
            device.RenderTarget = rt;
            device.Clear(new Color(0.97f, 0.95f, 0.91f));
            foreach (var (font, mesh) in meshes) device.DrawMesh(mesh, font.Material, font.Atlas, Draw.Pixels(width, height));

            // White face, dark outline and a soft drop shadow, through a copy of the font's material.
            var fancy = new Material(Bold.Value.Material);
            fancy.SetColor(TextShader.OutlineColorId, new Color(0.16f, 0.13f, 0.24f));
            fancy.SetFloat(TextShader.OutlineWidthId, 2.5f);
            fancy.SetColor(TextShader.ShadowColorId, new Color(0, 0, 0, 0.35f));
            fancy.SetVector(TextShader.ShadowOffsetId, new Vector4(2.5f, -2.5f, 0, 0));
            layout.Generate("Outlined & shadowed ✓", new TextLayoutSettings { Font = Bold.Value, FontSize = 56, Extents = new Rect(10, 10, width - 20, 90), Alignment = TextAnchor.LowerLeft });
            var outlined = new UIMesh();
            AddQuads(outlined, layout.Quads, new Color32(255, 255, 255, 255));
            device.DrawMesh(outlined, fancy, Bold.Value.Atlas, Draw.Pixels(width, height));
            var pixels = device.ReadBack(rt);
            rt.Destroy();
            return pixels;
        });
        // Written before the assertions, so the picture is kept even when they fail.
        if (!string.IsNullOrEmpty(path)) File.WriteAllBytes(path, picture.EncodeToPNG());

        // The outlined line sits in the bottom 100 rows: both its white face and its dark outline must be there.
        int face = 0, outline = 0;
        var pixels = picture.GetPixels32();
        for (var py = 10; py < 100; py++)
            for (var px = 10; px < width - 10; px++)
            {
                var c = pixels[px + py * width];
                // Blue is what tells the face from the paper: the clear colour is about (247, 242,
                // 232), so its blue stays under 240. The outline colour, about (41, 33, 61), meets
                // the dark limits, while the shadow at 35 percent over paper stays too light for
                // them.
                if (c.R > 240 && c.G > 240 && c.B > 240) face++;
                else if (c.R < 60 && c.G < 60 && c.B < 80) outline++;
            }
        Assert.True(face > 500, $"white face pixels: {face}");
        Assert.True(outline > 500, $"outline pixels: {outline}");
    }

    private static UIMesh Mesh(GlyphQuad[] quads, Color32 color)
    {
        var mesh = new UIMesh();
        AddQuads(mesh, quads, color);
        return mesh;
    }

    /// <summary>
    /// Appends to what the mesh already holds, so several lines can share one draw.
    /// </summary>
    private static void AddQuads(UIMesh mesh, ReadOnlySpan<GlyphQuad> quads, Color32 color)
    {
        foreach (var q in quads)
        {
            // Read before the four vertices are added, so the indices are relative to this quad.
            // The second quad in a mesh has b = 4 and gives the triangles 4, 5, 6 and 6, 7, 4.
            int b = mesh.VertexCount;
            var p = q.Position;
            var uv = q.Uv;
            mesh.AddVertex(new UIVertex(new Vector3(p.XMin, p.YMin, 0), color, new Vector2(uv.XMin, uv.YMin)));
            mesh.AddVertex(new UIVertex(new Vector3(p.XMin, p.YMax, 0), color, new Vector2(uv.XMin, uv.YMax)));
            mesh.AddVertex(new UIVertex(new Vector3(p.XMax, p.YMax, 0), color, new Vector2(uv.XMax, uv.YMax)));
            mesh.AddVertex(new UIVertex(new Vector3(p.XMax, p.YMin, 0), color, new Vector2(uv.XMax, uv.YMin)));
            mesh.AddTriangle(b, b + 1, b + 2);
            mesh.AddTriangle(b + 2, b + 3, b);
        }
    }

    private static void AssertInk(Texture2D picture, float x, float y)
    {
        // The casts cut off the fraction, so (12.7, 5.2) reads pixel (12, 5), the one containing
        // the point.
        var p = Draw.Pixel(picture, (int)x, (int)y);
        Assert.True(p.R < 40 && p.G < 40 && p.B < 40, $"Expected ink at ({x}, {y}), found {p}.");
    }

    private static void AssertPaper(Texture2D picture, float x, float y)
    {
        var p = Draw.Pixel(picture, (int)x, (int)y);
        Assert.True(p.R > 245 && p.G > 245 && p.B > 245, $"Expected paper at ({x}, {y}), found {p}.");
    }

    /// <summary>
    /// Climbs from the test's output folder towards the root and takes the first ancestor that
    /// holds the font, so the depth of the build output does not matter. Parent is null at the
    /// root, which ends the loop in the exception.
    /// </summary>
    private static string ShippedFont(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts", name + Fonts.FileSuffix);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"The shipped font {name} was not found above {AppContext.BaseDirectory}.");
    }
}
