/*
 * Paints an underwater scene back to front: water, sand, seagrass, a tilted turtle, then fish and
 * bubbles. Draw runs the sequence, using Scenery for the surroundings and the private Flipper
 * helper for the four limbs. The turtle is laid out level, facing right, around one centre, while
 * a rotation on both canvases tilts it; the shell comes after the limbs and neck so it hides where
 * they join. Fish and bubbles wait until that rotation is restored, because their positions are in
 * untilted scene coordinates.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A sea turtle gliding over seagrass, its shell a mosaic of plates, with small fish keeping it company.</summary>
internal sealed class SeaTurtle : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("0D4D4D");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.Sky(c, Tone.Hex("7FE0D0"), Tone.Hex("1A8C9C"));
        var sand = Scenery.Hill(c, 1760, 40, 1400, Tone.Hex("EBD9A8"), rng, 0.06f);
        for (var x = 40f; x < 2048; x += rng.Range(70, 120))
        {
            var h = rng.Range(180, 380);
            // Rooting the blade 40 below the sand line keeps its pointed base from floating above
            // the slope.
            var y = Scenery.HeightAt(sand, x) + 40;
            using var blade = Shapes.Leaf(new SKPoint(x, y), new SKPoint(x + rng.Jitter(60), y - h), 16);
            c.Shape(blade, Fill.Vertical(y - h, y, Tone.Hex("8FD17A"), Tone.Hex("3E9A5A")));
        }

        var center = new SKPoint(1024, 980);
        var angle = -14f;
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        // A negative angle turns anticlockwise, which lifts the head on the right. Both canvases
        // need the same turn and pivot to keep lines on their colours.
        c.ColorCanvas.RotateDegrees(angle, center.X, center.Y);
        c.LineCanvas.RotateDegrees(angle, center.X, center.Y);

        var skin = Tone.Hex("9BC46B");
        // One gradient centred on the shell serves the limbs, tail, neck and head, so the light
        // falls off across them as on a single body.
        var skinFill = Fill.Radial(center, 700, Tone.Lighter(skin, 0.25f), Tone.Darker(skin, 0.05f));
        // Flippers behind the shell.
        Flipper(c, new SKPoint(center.X + 200, center.Y - 250), -0.9f, 520, skinFill, skin);
        // Upper and lower flippers are mirror pairs: the y offset and the angle change sign
        // together. Angles are in radians, so 0.9 points forwards and 2.4 backwards.
        Flipper(c, new SKPoint(center.X + 200, center.Y + 250), 0.9f, 520, skinFill, skin);
        Flipper(c, new SKPoint(center.X - 330, center.Y - 200), -2.4f, 260, skinFill, skin);
        Flipper(c, new SKPoint(center.X - 330, center.Y + 200), 2.4f, 260, skinFill, skin);
        using (var tail = Shapes.Polygon(new SKPoint(center.X - 420, center.Y - 40), new SKPoint(center.X - 560, center.Y), new SKPoint(center.X - 420, center.Y + 40)))
        {
            c.Shape(tail, skinFill);
        }
        // Head.
        using (var neck = Shapes.Ellipse(center.X + 470, center.Y, 150, 105))
        {
            c.Shape(neck, skinFill);
        }
        using (var head = Shapes.Ellipse(center.X + 590, center.Y, 140, 115))
        {
            c.Shape(head, skinFill);
        }
        using (var eye = Shapes.Circle(center.X + 640, center.Y - 45, 30))
        {
            c.Shape(eye, SKColors.White);
        }
        using (var pupil = Shapes.Circle(center.X + 648, center.Y - 45, 16))
        {
            c.Solid(pupil, Tone.Hex("1D1A2B"));
        }
        using (var smile = new SKPathBuilder())
        {
            // Sweeps clockwise from 20 to 100 degrees, which is the lower right of the oval and
            // curves upwards as a smile.
            smile.AddArc(new SKRect(center.X + 600, center.Y - 20, center.X + 720, center.Y + 60), 20, 80);
            using var s = smile.Detach();
            c.Stroke(s, Tone.Deep(skin, 0.4f), 10f);
        }

        // Shell: a rim and a mosaic of plates.
        var shell = Tone.Hex("B9803F");
        using var outer = Shapes.Ellipse(center.X, center.Y, 460, 380);
        c.Shape(outer, Fill.Radial(new SKPoint(center.X - 100, center.Y - 120), 560, Tone.Hex("E6B36A"), Tone.Hex("A86B32")));
        using var inner = Shapes.Ellipse(center.X, center.Y, 380, 300);
        c.Shape(inner, Fill.Radial(new SKPoint(center.X - 100, center.Y - 120), 460, Tone.Hex("C98B3F"), Tone.Hex("7E4E22")));
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        // The plate grid is larger than the inner shell, so the clip trims the outer plates to the
        // oval.
        c.ColorCanvas.ClipPath(inner, antialias: true);
        c.LineCanvas.ClipPath(inner, antialias: true);
        var plates = new[] { Tone.Hex("D9A35B"), Tone.Hex("C48A43"), Tone.Hex("E3B874"), Tone.Hex("B57A3A") };
        const float hx = 150f;
        for (var row = -2; row <= 2; row++)
        {
            for (var col = -3; col <= 3; col++)
            {
                var px = center.X + col * hx * 1.5f;
                // Lays a honeycomb: columns are 225 apart, rows about 260, and odd columns drop by
                // half a row. Comparing with 0 matters, because in C# an odd negative column gives
                // -1 and not 1. The plates are drawn at 0.86 of the grid size, which leaves seams
                // of the darker shell between them.
                var py = center.Y + row * hx * MathF.Sqrt(3f) + (col % 2 == 0 ? 0 : hx * MathF.Sqrt(3f) / 2f);
                using var hex = Shapes.RegularPolygon(new SKPoint(px, py), hx * 0.86f, 6, 0f);
                // The added 8 and 9 keep both indices from going negative, as % keeps the sign in
                // C#. At row -2 and column -3 the sums are 3 and 0, so a larger grid needs larger
                // offsets.
                c.Shape(hex, Fill.Radial(new SKPoint(px - 30, py - 30), hx, Tone.Lighter(plates[(row + col + 8) % plates.Length], 0.2f), plates[(row * 3 + col + 9) % plates.Length]), Tone.Deep(shell, 0.4f));
            }
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The rim line follows the restore; inside the clip its outer half would be lost.
        c.Stroke(inner, Tone.Deep(shell, 0.4f));
        // Rim plates.
        for (var k = 0; k < 20; k++)
        {
            // The 20 ticks use the same angle on both ovals, joining the inner one (380 by 300) to
            // the outer one (460 by 380).
            var a = k * MathF.Tau / 20f;
            using var tick = Shapes.Line(center.X + MathF.Cos(a) * 380, center.Y + MathF.Sin(a) * 300, center.X + MathF.Cos(a) * 460, center.Y + MathF.Sin(a) * 380);
            c.Stroke(tick, Tone.Deep(shell, 0.4f), 10f);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();

        var fish = new[] { (new SKPoint(360, 320), Tone.Hex("FFD23F")), (new SKPoint(620, 460), Tone.Hex("FF8C42")), (new SKPoint(1640, 300), Tone.Hex("FFD23F")), (new SKPoint(1820, 520), Tone.Hex("FF6B6B")), (new SKPoint(1500, 1500), Tone.Hex("FFD23F")) };
        foreach (var (p, color) in fish)
        {
            // Fish in the right half face left and the others face right, so they look towards the
            // turtle.
            Scenery.Fish(c, p, rng.Range(170, 220), color, Tone.Hex("3A86FF"), p.X > 1024, rng);
        }
        for (var i = 0; i < 10; i++)
        {
            var p = new SKPoint(rng.Range(100, 1950), rng.Range(100, 1500));
            // Bubbles falling within 700 of the centre are dropped without a new try, so there may
            // be fewer than ten.
            if (SKPoint.Distance(p, center) < 700) continue;
            Scenery.Bubble(c, p, rng.Range(24, 40), Tone.Hex("7FE0D0"));
        }
    }

    /// <summary>
    /// Builds one limb outwards from its root along the angle, with the other sizes derived from
    /// length: at 520 the spot sits about 218 from the root with a radius near 42. The fill comes
    /// from the caller to keep the shared shading, and skin colours only the spot.
    /// </summary>
    private static void Flipper(ArtCanvas c, SKPoint root, float angle, float length, Fill fill, SKColor skin)
    {
        using var flipper = Shapes.Petal(root, angle, 0, length, length * 0.22f, 0.35f, 0.2f);
        c.Shape(flipper, fill);
        using var spot = Shapes.Circle(Shapes.Polar(root, length * 0.42f, angle), length * 0.08f);
        c.Shape(spot, Tone.Darker(skin, 0.15f));
    }
}
