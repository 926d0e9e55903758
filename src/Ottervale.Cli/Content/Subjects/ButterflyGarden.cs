/*
 * Paints a pale background, a ring of leaves and flowers, then the wings, and lastly the body,
 * head and antennae over the wing roots. Draw calls Wing four times, hindwing before forewing on
 * each side, so the forewing overlaps. Wing works in its own coordinates, measured outwards from
 * center, and mirrors them by side, so one set of numbers serves both halves. Colours are read
 * from palette entries 0 to 4, so the palette needs at least five.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A big patterned butterfly, wings veined into cells with a border of spots, over a ring of blossoms.</summary>
internal sealed class ButterflyGarden(Palette palette) : IStageSubject
{
    public SKColor FrameColor => Tone.Deep(palette[4], 0.4f);

    public void Draw(ArtCanvas c, Rng rng)
    {
        var center = new SKPoint(1024, 1000);
        using (var bg = Shapes.Rect(-20, -20, 2068, 2068))
        {
            c.Shape(bg, Fill.Radial(center, 1500, Tone.Lighter(palette[0], 0.7f), Tone.Lighter(palette[1], 0.45f)), Tone.Deep(palette[1]));
        }
        // A ring of blossoms and leaves around the butterfly.
        for (var i = 0; i < 14; i++)
        {
            // Fourteen equal steps round the circle, turned by 0.1 radians, with the radius
            // alternating between 900 and 940. The flower loop below repeats this formula, and the
            // two must stay equal or the flowers part from their leaves.
            var a = i * MathF.Tau / 14f + 0.1f;
            var at = Shapes.Polar(center, 900 + (i % 2) * 40, a);
            // The leaf points 1.2 radians, about 69 degrees, away from the outward direction, so
            // it leans along the ring. It starts 40 from the flower's centre, where the flower
            // will cover its foot.
            using var leaf = Shapes.Leaf(Shapes.Polar(at, 40, a + 1.2f), Shapes.Polar(at, 230, a + 1.2f), 52);
            c.Shape(leaf, Fill.Linear(at, Shapes.Polar(at, 230, a + 1.2f), Tone.Hex("8CCB6B"), Tone.Hex("4E9A4F")));
            using var vein = Shapes.Line(Shapes.Polar(at, 60, a + 1.2f), Shapes.Polar(at, 200, a + 1.2f));
            c.Stroke(vein, Tone.Hex("3E7D3F"), 9f);
        }
        for (var i = 0; i < 14; i++)
        {
            var a = i * MathF.Tau / 14f + 0.1f;
            var at = Shapes.Polar(center, 900 + (i % 2) * 40, a);
            // The remainders cycle at different rates. For i = 5 the radius is 940, the size 144,
            // the count 6 and the colour palette[4]; for i = 6 they are 900, 120, 5 and
            // palette[2].
            Scenery.Flower(c, at, 120 + (i % 3) * 12, 5 + i % 2, palette[(i % 3) + 2], palette[0], a);
        }

        // Wings: each side a forewing and a hindwing, mirrored.
        var wing = palette[2];
        var edge = Tone.Deep(palette[4], 0.2f);
        for (var side = -1; side <= 1; side += 2)
        {
            Wing(c, center, side, fore: false, Tone.Mix(wing, palette[3], 0.5f), edge, palette);
            Wing(c, center, side, fore: true, wing, edge, palette);
        }

        // Body, head and antennae.
        using (var bodyPath = Shapes.Ellipse(center.X, center.Y + 90, 46, 330))
        {
            c.Shape(bodyPath, Fill.Linear(new SKPoint(center.X - 46, 0), new SKPoint(center.X + 46, 0), Tone.Hex("6B4E71"), Tone.Hex("3D2C4A")));
        }
        for (var k = 0; k < 4; k++)
        {
            using var ring = Shapes.Line(center.X - 40, center.Y + 140 + k * 70, center.X + 40, center.Y + 140 + k * 70);
            c.Stroke(ring, Tone.Hex("A98BB5"), 10f);
        }
        using (var head = Shapes.Circle(center.X, center.Y - 280, 70))
        {
            c.Shape(head, Tone.Hex("5A4064"));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            using var antenna = Shapes.SmoothOpen(new[] { new SKPoint(center.X + side * 20, center.Y - 340), new SKPoint(center.X + side * 90, center.Y - 520), new SKPoint(center.X + side * 210, center.Y - 620) });
            c.Stroke(antenna, Tone.Hex("3D2C4A"), 14f);
            using var tip = Shapes.Circle(center.X + side * 215, center.Y - 630, 30);
            c.Shape(tip, palette[3]);
        }
    }

    private static void Wing(ArtCanvas c, SKPoint center, int side, bool fore, SKColor color, SKColor edge, Palette palette)
    {
        // Turns wing coordinates into canvas points, with x growing away from the body. P(860,
        // -520) is (1884, 480) for side 1 and (164, 480) for side -1.
        SKPoint P(float x, float y) => new(center.X + side * x, center.Y + y);
        using var outline = new SKPathBuilder();
        if (fore)
        {
            outline.MoveTo(P(30, -150));
            outline.CubicTo(P(200, -520), P(700, -720), P(860, -520));
            outline.CubicTo(P(930, -380), P(820, -120), P(640, -20));
            outline.CubicTo(P(420, 60), P(180, 40), P(30, 0));
        }
        else
        {
            outline.MoveTo(P(30, 20));
            outline.CubicTo(P(300, -40), P(700, 60), P(700, 330));
            outline.CubicTo(P(700, 560), P(420, 700), P(250, 620));
            outline.CubicTo(P(120, 560), P(60, 380), P(30, 200));
        }
        // Closing adds the straight inner edge, from the last point back to the first, both at x =
        // 30.
        outline.Close();
        using var path = outline.Detach();
        c.Shape(path, Fill.Radial(P(fore ? 250 : 200, fore ? -200 : 200), 700, Tone.Lighter(color, 0.35f), color), edge);

        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(path, antialias: true);
        c.LineCanvas.ClipPath(path, antialias: true);
        // A dark border band with pale spots, then veins from the root.
        var scale = fore ? 0.78f : 0.72f;
        var pivot = P(60, fore ? -60 : 120);
        // Shrinking a copy towards a pivot near the root and subtracting it leaves a band that
        // widens with distance from the root. At scale 0.78, a forewing point 900 from the pivot
        // moves 198 inwards. The copy matters because path itself is still needed for the final
        // stroke.
        using (var inset = new SKPath(path))
        {
            inset.Transform(SKMatrix.CreateScale(scale, scale, pivot.X, pivot.Y));
            using var border = path.Op(inset, SKPathOp.Difference);
            // If the path operation gives no result, the wing simply goes without its band.
            if (border != null) c.Shape(border, Tone.Deep(color, 0.55f), edge);
        }
        // Hand-placed in wing coordinates near the outer edge, so they must be moved along with
        // the outline above. The clip trims any part that crosses the rim.
        var spots = fore
            ? new[] { (560f, -610f), (720f, -560f), (830f, -430f), (820f, -260f), (720f, -110f) }
            : new[] { (560f, 80f), (650f, 240f), (640f, 420f), (520f, 570f), (350f, 610f) };
        foreach (var (x, y) in spots)
        {
            using var spot = Shapes.Circle(P(x, y), 34);
            c.Shape(spot, Tone.Lighter(palette[0], 0.4f), edge);
        }
        var root = P(30, fore ? -60 : 100);
        var tips = fore
            ? new[] { (400f, -560f), (640f, -520f), (700f, -300f), (560f, -90f) }
            : new[] { (520f, 120f), (560f, 380f), (400f, 540f) };
        foreach (var (x, y) in tips)
        {
            // The midpoint is pushed 30 down on the forewing and 30 up on the hindwing to bend the
            // vein. Side changes only x, so this y offset needs no mirroring. A forewing vein from
            // (30, -60) to (560, -90) bends through (295, -45).
            using var vein = Shapes.SmoothOpen(new[] { root, Shapes.Lerp(root, P(x, y), 0.5f) + new SKPoint(0, fore ? 30 : -30), P(x, y) });
            c.Stroke(vein, edge, 12f);
        }
        var eye = fore ? P(430, -300) : P(360, 330);
        using (var ring = Shapes.Circle(eye, 90))
        {
            c.Shape(ring, palette[4], edge);
        }
        using (var dot = Shapes.Circle(eye, 45))
        {
            c.Shape(dot, Tone.Lighter(palette[0], 0.2f), edge);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The rim goes on after the clip is lifted, so it keeps its full width and covers the ends
        // of the band and veins.
        c.Stroke(path, edge, 14f);
    }
}
