/*
 * Paints a still life in layers, from wallpaper and table through stems, leaves and blooms to the
 * vase, then a teacup and a loose petal. Stems and leaves fan out from a single point, the vase's
 * mouth, and the vase is drawn later so that it hides their lower ends. Flower heads are gathered
 * in a list while the stems are drawn and painted only after the leaves, with Bloom handling one
 * of the three kinds. The painted bands are cut to the vase by a clip that is undone before the
 * tableware is drawn.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A still life: a patterned vase of daisies, tulips and round blooms on a table, striped wallpaper behind.</summary>
internal sealed class FlowerVase(Palette palette) : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("4A3B52");

    public void Draw(ArtCanvas c, Rng rng)
    {
        // Wallpaper stripes and the table.
        var wall = Tone.Lighter(palette[1], 0.7f);
        for (var k = 0; k < 8; k++)
        {
            // Eight stripes of 256 fill the 2048 width; the extra 2 on each side makes neighbours
            // overlap, so no gap shows.
            using var stripe = Shapes.Rect(k * 256 - 2, -20, (k + 1) * 256 + 2, 1500);
            c.Shape(stripe, k % 2 == 0 ? wall : Tone.Lighter(palette[0], 0.72f), Tone.Deep(wall, 0.25f));
        }
        for (var k = 0; k < 8; k++)
        {
            for (var j = 0; j < 6; j++)
            {
                // Dots go only on the even stripes, so four columns of six are drawn.
                if (k % 2 == 1) continue;
                using var dot = Shapes.Circle(k * 256 + 128, 120 + j * 250, 34);
                c.Shape(dot, Tone.Lighter(palette[3], 0.45f));
            }
        }
        using (var table = Shapes.Rect(-20, 1500, 2068, 2068))
        {
            c.Shape(table, Fill.Vertical(1500, 2048, Tone.Hex("D9A26B"), Tone.Hex("A8693A")));
        }
        using (var edgeBand = Shapes.Rect(-20, 1500, 2068, 1570))
        {
            c.Shape(edgeBand, Tone.Hex("E8B985"));
        }
        for (var k = 0; k < 3; k++)
        {
            using var grain = Shapes.SmoothOpen(new[] { new SKPoint(80 + k * 640, 1700 + k * 60), new SKPoint(300 + k * 640, 1680 + k * 60), new SKPoint(520 + k * 640, 1720 + k * 60) });
            c.Stroke(grain, Tone.Hex("8C5530"), 10f);
        }

        var vaseTop = 1040f;
        var mouth = new SKPoint(1024, vaseTop);
        // Stems and leaves behind the vase, blooms on top of them.
        var heads = new List<(SKPoint At, int Kind, SKColor Color)>();
        // The first seven angles form an even fan, 0.35 radians apart and about 60 degrees to
        // either side of upright. The last two belong to the short stems, so the i < 7 test below
        // depends on this order.
        var angles = new[] { -1.05f, -0.7f, -0.35f, 0f, 0.35f, 0.7f, 1.05f, -0.5f, 0.5f };
        for (var i = 0; i < angles.Length; i++)
        {
            var length = i < 7 ? rng.Range(560, 700) : rng.Range(360, 420);
            var a = -MathF.PI / 2f + angles[i];
            var head = Shapes.Polar(mouth, length, a);
            // The stem starts 80 below the rim, where the vase will cover it, and its middle point
            // is turned by 0.08 radians for a slight curve.
            using var stem = Shapes.SmoothOpen(new[] { new SKPoint(mouth.X + angles[i] * 40, vaseTop + 80), Shapes.Polar(mouth, length * 0.5f, a + 0.08f), head });
            c.Stroke(stem, Tone.Hex("3F7D3A"), 16f);
            // Kinds rotate with the index, so nine stems give three of each. The colour index
            // starts two further on and wraps at the palette's size.
            heads.Add((head, i % 3, palette[(i + 2) % palette.Count]));
        }
        for (var i = 0; i < 6; i++)
        {
            var a = -MathF.PI / 2f + (i - 2.5f) * 0.42f;
            var from = Shapes.Polar(mouth, 120, a);
            // Tips are turned away from the centre: the three left leaves bend further left, the
            // three right ones further right. The vein below uses a smaller bend and stops short
            // of both ends to stay within the leaf.
            using var leaf = Shapes.Leaf(from, Shapes.Polar(mouth, 420, a + (i < 3 ? -0.25f : 0.25f)), 56);
            c.Shape(leaf, Fill.Linear(from, Shapes.Polar(mouth, 420, a), Tone.Hex("8CCB6B"), Tone.Hex("4E9A4F")));
            using var vein = Shapes.Line(Shapes.Polar(mouth, 150, a), Shapes.Polar(mouth, 380, a + (i < 3 ? -0.22f : 0.22f)));
            c.Stroke(vein, Tone.Hex("3E7D3F"), 9f);
        }
        // List order is stacking order, so the heads of the two short stems are painted last and
        // lie in front.
        foreach (var (at, kind, color) in heads)
        {
            switch (kind)
            {
                case 0:
                    Scenery.Flower(c, at, 150, 8, Tone.Lighter(color, 0.5f), palette[0], rng.Range(0, 1));
                    break;
                case 1:
                    Scenery.Tulip(c, at.X, at.Y + 160, 230, color, Tone.Hex("3F7D3A"));
                    break;
                default:
                    Bloom(c, at, 120, color);
                    break;
            }
        }

        // The vase with its painted bands.
        using var vase = new SKPathBuilder();
        // The outline is symmetric about x = 1024: each point and its partner add up to 2048, for
        // example 1330 and 718. Move one side and the other must follow. The foot at 1560 lies
        // below the table's back edge at 1500, so the vase stands on the table.
        vase.MoveTo(900, vaseTop);
        vase.LineTo(1148, vaseTop);
        vase.CubicTo(1130, 1120, 1340, 1200, 1330, 1360);
        vase.CubicTo(1320, 1470, 1210, 1530, 1150, 1560);
        vase.LineTo(898, 1560);
        vase.CubicTo(838, 1530, 728, 1470, 718, 1360);
        vase.CubicTo(708, 1200, 918, 1120, 900, vaseTop);
        vase.Close();
        using var vasePath = vase.Detach();
        c.Shape(vasePath, Fill.Linear(new SKPoint(720, 0), new SKPoint(1330, 0), Tone.Lighter(palette[4], 0.35f), palette[4], Tone.Darker(palette[4], 0.15f)));
        // The bands are plain rectangles from 600 to 1450, wider than the vase, and only this clip
        // gives them its curved sides.
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(vasePath, antialias: true);
        c.LineCanvas.ClipPath(vasePath, antialias: true);
        using (var band = Shapes.Rect(600, 1250, 1450, 1330))
        {
            c.Shape(band, palette[0]);
        }
        for (var k = 0; k < 6; k++)
        {
            using var diamond = Shapes.RegularPolygon(new SKPoint(760 + k * 105, 1420), 46, 4);
            c.Shape(diamond, Tone.Lighter(palette[2], 0.3f));
        }
        using (var neck = Shapes.Rect(600, vaseTop, 1450, vaseTop + 60))
        {
            c.Shape(neck, palette[3]);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The bands covered the inner part of the outline, so it is stroked again without the
        // clip.
        c.Stroke(vasePath, Tone.Deep(palette[4], 0.35f));

        // A fallen petal and a teacup for company.
        using (var saucer = Shapes.Ellipse(1640, 1690, 190, 44))
        {
            c.Shape(saucer, Tone.Hex("F7F3EE"));
        }
        // With y pointing down, angles 0 to pi give the lower half of a disc; the tea's ellipse,
        // equally wide, then covers its flat top.
        using (var cup = Shapes.Sector(new SKPoint(1640, 1600), 0, 140, 0, MathF.PI))
        {
            c.Shape(cup, Fill.Vertical(1600, 1740, Tone.Hex("FFFFFF"), Tone.Hex("E5DED6")));
        }
        using (var tea = Shapes.Ellipse(1640, 1600, 140, 30))
        {
            c.Shape(tea, Tone.Hex("B5734A"));
        }
        // Subtracting the small disc from the large one makes a true ring, so what lies behind
        // shows through the hole.
        using (var handle = Shapes.Circle(1800, 1650, 44))
        using (var hole = Shapes.Circle(1800, 1650, 20))
        using (var ring = handle.Op(hole, SKPathOp.Difference))
        {
            c.Shape(ring!, Tone.Hex("F7F3EE"));
        }
        using (var petal = Shapes.Petal(new SKPoint(420, 1760), -0.4f, 0, 150, 52, 0.5f, 0.9f))
        {
            c.Shape(petal, Tone.Lighter(palette[2], 0.3f));
        }
    }

    /// <summary>A round bloom: three rings of scalloped petals.</summary>
    private static void Bloom(ArtCanvas c, SKPoint at, float r, SKColor color)
    {
        for (var ring = 0; ring < 3; ring++)
        {
            // Each ring is smaller and paler and is painted over the one before. For r = 120 the
            // outer petals have centres at 66 and radius 54, reaching exactly 120; the rings have
            // 7, 6 and 5 petals.
            var rr = r * (1f - ring * 0.3f);
            var n = 7 - ring;
            for (var i = 0; i < n; i++)
            {
                using var p = Shapes.Circle(Shapes.Polar(at, rr * 0.55f, i * MathF.Tau / n + ring * 0.4f), rr * 0.45f);
                c.Shape(p, Tone.Mix(color, SKColors.White, ring * 0.22f));
            }
        }
        using var heart = Shapes.Circle(at, r * 0.18f);
        c.Shape(heart, Tone.Hex("FFD166"));
    }
}
