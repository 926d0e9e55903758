/*
 * Draws a round stained-glass window in a block wall, and later decides how each finished region
 * is shaded. Draw works in two passes over the same geometry: flat tints for wall and glass first,
 * then lead lines on top, so no tint hides a line. The layout divides the circle into twelve
 * panels of 30 degrees, measured from the top. Paint relies on the same Center and Outer to tell
 * glass from stone, so resizing the window there keeps both in step.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A gothic rose window of jewel-coloured glass set in a wall of warm stone blocks.</summary>
internal sealed class RoseWindow : IStageSubject, IRegionPainter
{
    private static readonly SKPoint Center = new(1024, 1024);
    private const float Outer = 880f;
    private const float StoneRing = 935f;

    public SKColor FrameColor => Tone.Hex("6E6250");

    public void Draw(ArtCanvas c, Rng rng)
    {
        c.ColorStrokeExtra = 4f;
        var mortar = Tone.Hex("8E8270");
        var lead = Fill.Radial(Center, 950, Tone.Hex("5B6178"), Tone.Hex("343A4E"));
        var stones = new[] { Tone.Hex("D9CBB2"), Tone.Hex("C9B99C"), Tone.Hex("E2D6C0"), Tone.Hex("BFAE92"), Tone.Hex("D2C2A5") };

        // Stone wall.
        const float row = 128f;
        for (var y = 0; y < 16; y++)
        {
            // Odd rows start half a block to the left, which staggers the joints: they need nine
            // blocks to reach x 2048 where even rows need eight.
            var offset = y % 2 == 0 ? 0f : -128f;
            for (var x = offset; x < 2048; x += 256f)
            {
                using var block = Shapes.Rect(x, y * row, x + 256f, (y + 1) * row);
                c.Tint(block, stones[rng.Int(stones.Length)]);
                c.Stroke(block, mortar, 12f);
            }
        }

        // Carved stone ring around the window, hiding the wall behind it.
        var wide = MathF.Tau / 12f;
        using (var ring = Shapes.Circle(Center, StoneRing))
        {
            // The stone disc is filled whole; the glass disc of radius 880 then covers its middle
            // and leaves a ring 55 wide.
            c.Shape(ring, Tone.Hex("E8DDC8"), mortar, 14f);
        }
        var glassDeep = Tone.Hex("1F3F8F");
        var glassAzure = Tone.Hex("2F6FB8");
        var ruby = Tone.Hex("B3243A");
        var gold = Tone.Hex("E7A93B");
        var emerald = Tone.Hex("2E8B57");
        var violet = Tone.Hex("7A3E9D");
        var amber = Tone.Hex("F08A24");

        using (var disc = Shapes.Circle(Center, Outer))
        {
            c.Tint(disc, glassDeep);
        }
        for (var i = 0; i < 36; i++)
        {
            var a0 = -MathF.PI / 2f + i * MathF.Tau / 36f;
            using var seg = Shapes.Sector(Center, 810, Outer, a0, a0 + MathF.Tau / 36f);
            c.Tint(seg, i % 2 == 0 ? ruby : gold);
        }
        using (var mid = Shapes.Circle(Center, 560))
        {
            c.Tint(mid, glassAzure);
        }

        for (var k = 0; k < 12; k++)
        {
            // The half step centres each panel between two mullions: the first axis is 15 degrees
            // clockwise from the top, while the mullions stand at 0, 30, 60 and so on.
            var axis = -MathF.PI / 2f + (k + 0.5f) * wide;
            using var round = Shapes.Circle(Shapes.Polar(Center, 688, axis), 92);
            c.Tint(round, violet);
            using var eye = Shapes.Circle(Shapes.Polar(Center, 688, axis), 42);
            c.Tint(eye, gold);
            using var arch = Shapes.Petal(Center, axis, 228, 540, 78, 0.62f, 0.35f);
            c.Tint(arch, k % 2 == 0 ? ruby : emerald);
            using var top = Shapes.Circle(Shapes.Polar(Center, 478, axis), 30);
            c.Tint(top, gold);
        }
        using (var inner = Shapes.Circle(Center, 200))
        {
            c.Tint(inner, gold);
        }
        for (var k = 0; k < 12; k++)
        {
            // These petals take whole steps, so they line up with the mullions and not with the
            // arches.
            using var petal = Shapes.Petal(Center, -MathF.PI / 2f + k * wide, 72, 196, 44, 0.5f, 0.9f);
            c.Tint(petal, k % 2 == 0 ? ruby : amber);
        }
        using (var heart = Shapes.Circle(Center, 72))
        {
            c.Tint(heart, Tone.Hex("FFD56B"));
        }

        // Tracery and lead.
        foreach (var r in new[] { Outer, 810f, 560f, 200f, 72f })
        {
            using var circle = Shapes.Circle(Center, r);
            c.Stroke(circle, lead, r == Outer ? 16f : 14f);
        }
        for (var i = 0; i < 36; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.Tau / 36f;
            using var tick = Shapes.Line(Shapes.Polar(Center, 810, a), Shapes.Polar(Center, Outer, a));
            c.Stroke(tick, lead, 12f);
        }
        // The radii and angles here repeat those of the tint loops above. Change both together, or
        // the lead no longer follows the edges of the glass.
        for (var k = 0; k < 12; k++)
        {
            var a = -MathF.PI / 2f + k * wide;
            using var mullion = Shapes.Line(Shapes.Polar(Center, 200, a), Shapes.Polar(Center, 810, a));
            c.Stroke(mullion, lead, 16f);
            var axis = a + wide / 2f;
            using var round = Shapes.Circle(Shapes.Polar(Center, 688, axis), 92);
            c.Stroke(round, lead, 14f);
            using var eye = Shapes.Circle(Shapes.Polar(Center, 688, axis), 42);
            c.Stroke(eye, lead, 12f);
            for (var q = 0; q < 4; q++)
            {
                // The spokes stand at 45, 135, 225 and 315 degrees from the panel axis and cross
                // only the violet ring, from the eye's edge at 42 to the outer edge at 92.
                var qa = axis + q * MathF.PI / 2f + MathF.PI / 4f;
                using var spoke = Shapes.Line(Shapes.Polar(Shapes.Polar(Center, 688, axis), 42, qa), Shapes.Polar(Shapes.Polar(Center, 688, axis), 92, qa));
                c.Stroke(spoke, lead, 12f);
            }
            using var arch = Shapes.Petal(Center, axis, 228, 540, 78, 0.62f, 0.35f);
            c.Stroke(arch, lead, 14f);
            // Ends at 448, exactly where the small top circle (centre 478, radius 30) begins.
            using var split = Shapes.Line(Shapes.Polar(Center, 228, axis), Shapes.Polar(Center, 448, axis));
            c.Stroke(split, lead, 12f);
            using var top = Shapes.Circle(Shapes.Polar(Center, 478, axis), 30);
            c.Stroke(top, lead, 12f);
            using var petal = Shapes.Petal(Center, a, 72, 196, 44, 0.5f, 0.9f);
            c.Stroke(petal, lead, 12f);
        }
        using (var star = Shapes.Star(Center, 60, 30, 6))
        {
            c.Stroke(star, lead, 10f);
        }
    }

    /// <summary>
    /// Picks the shading from where the region lies. Dividing by scale brings its point back to the
    /// units Draw uses: at scale 0.5 a DeepX of 960 becomes 1920, which is 896 from the centre and
    /// therefore stone. The comparison is strict, so a distance of exactly 880 also counts as
    /// stone. Glass goes to GlassPainter, and stone gets a soft vertical gradient of its painted
    /// colour.
    /// </summary>
    public RegionFill Paint(RegionInfo region, SKColor painted, float scale)
    {
        var dx = region.DeepX / scale - Center.X;
        var dy = region.DeepY / scale - Center.Y;
        var glass = MathF.Sqrt(dx * dx + dy * dy) < Outer;
        if (glass) return GlassPainter.Pane(region, painted, 5f, 0.05f, 0.32f);
        return RegionFill.Vertical(Tone.Lighter(painted, 0.12f), Tone.Darker(painted, 0.06f));
    }
}
