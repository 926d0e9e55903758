/*
 * Paints a night scene back to front: banded sky, crescent moon, scattered stars, a tilted rocket,
 * then clouds in front. Draw holds the whole sequence, taking sky, stars and clouds from Scenery
 * and building the rest from Shapes paths and Fill gradients. The rocket is laid out upright
 * around one centre point, and a rotation set on both the colour and the line canvas tilts it.
 * Later shapes cover earlier ones and one Rng is consumed in sequence, so moving a step can change
 * both layering and layout.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A round-windowed rocket climbing out of the clouds on a bright flame, past stars and a crescent moon.</summary>
internal sealed class RocketJourney : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("14103A");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.BandedSky(c, 1700, rng, Tone.Hex("1B1646"), Tone.Hex("2C2366"), Tone.Hex("473A8C"), Tone.Hex("6E5BB0"), Tone.Hex("9C86D1"));
        // Subtracting a smaller circle shifted up and to the right leaves the crescent at lower
        // left. The centres are about 86 apart, so its thickest part is 170 - (150 - 86) = 106
        // wide.
        using (var moon = Shapes.Circle(360, 380, 170))
        using (var bite = Shapes.Circle(430, 330, 150))
        using (var crescent = moon.Op(bite, SKPathOp.Difference))
        {
            c.Shape(crescent!, Fill.Radial(new SKPoint(300, 420), 220, Tone.Hex("FFF7D6"), Tone.Hex("FFD66B")));
        }
        for (var i = 0; i < 16; i++)
        {
            var p = new SKPoint(rng.Range(80, 1960), rng.Range(80, 1250));
            // A candidate too near the rocket or the moon is dropped, not retried, so 16 is an
            // upper limit on the stars.
            if (SKPoint.Distance(p, new SKPoint(1080, 800)) < 520 || SKPoint.Distance(p, new SKPoint(360, 380)) < 240) continue;
            Scenery.TwinkleStar(c, p, rng.Range(30, 46), Tone.Hex("FFF1B0"));
        }

        // The tilt goes on both canvases with the same pivot, or outlines would drift off their
        // colours. The restores after the middle fin end it, which keeps the clouds level.
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        var center = new SKPoint(1080, 820);
        c.ColorCanvas.RotateDegrees(28f, center.X, center.Y);
        c.LineCanvas.RotateDegrees(28f, center.X, center.Y);
        var body = Tone.Hex("F1F3F8");
        var red = Tone.Hex("E63946");

        // Flame, outer to inner.
        var flames = new[] { (Tone.Hex("FF6B35"), 1f), (Tone.Hex("FFB03B"), 0.72f), (Tone.Hex("FFF0A8"), 0.42f) };
        // Largest first, so the inner flames stay visible: the lengths come to 520, about 374 and
        // about 218 from a shared root.
        foreach (var (color, s) in flames)
        {
            using var flame = Shapes.Petal(new SKPoint(center.X, center.Y + 300), MathF.PI / 2f, 0, 520 * s, 120 * s, 0.3f, 0.1f);
            c.Shape(flame, Fill.Vertical(center.Y + 300, center.Y + 300 + 520 * s, Tone.Lighter(color, 0.2f), color));
        }
        // Fins behind the body.
        for (var side = -1; side <= 1; side += 2)
        {
            using var fin = Shapes.Polygon(new SKPoint(center.X + side * 110, center.Y + 40), new SKPoint(center.X + side * 250, center.Y + 260), new SKPoint(center.X + side * 250, center.Y + 360), new SKPoint(center.X + side * 110, center.Y + 260));
            c.Shape(fin, Fill.Vertical(center.Y + 40, center.Y + 360, Tone.Lighter(red, 0.15f), Tone.Darker(red, 0.1f)));
        }
        using (var nozzle = Shapes.Polygon(new SKPoint(center.X - 80, center.Y + 270), new SKPoint(center.X + 80, center.Y + 270), new SKPoint(center.X + 110, center.Y + 330), new SKPoint(center.X - 110, center.Y + 330)))
        {
            c.Shape(nozzle, Tone.Hex("5C6784"));
        }
        using var hull = new SKPathBuilder();
        hull.MoveTo(center.X, center.Y - 470);
        hull.CubicTo(center.X + 150, center.Y - 360, center.X + 150, center.Y - 60, center.X + 120, center.Y + 290);
        hull.LineTo(center.X - 120, center.Y + 290);
        hull.CubicTo(center.X - 150, center.Y - 60, center.X - 150, center.Y - 360, center.X, center.Y - 470);
        hull.Close();
        using var hullPath = hull.Detach();
        c.Shape(hullPath, Fill.Linear(new SKPoint(center.X - 150, 0), new SKPoint(center.X + 150, 0), Tone.Hex("FFFFFF"), body, Tone.Hex("C9CFDD")));
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        // The nose and belt rectangles are wider than the hull, and this clip cuts them to its
        // curve. The nested save lets the clip be dropped while the tilt stays.
        c.ColorCanvas.ClipPath(hullPath, antialias: true);
        c.LineCanvas.ClipPath(hullPath, antialias: true);
        using (var nose = Shapes.Rect(center.X - 200, center.Y - 500, center.X + 200, center.Y - 300))
        {
            c.Shape(nose, Fill.Linear(new SKPoint(center.X - 150, 0), new SKPoint(center.X + 150, 0), Tone.Lighter(red, 0.2f), Tone.Darker(red, 0.1f)));
        }
        using (var belt = Shapes.Rect(center.X - 200, center.Y + 150, center.X + 200, center.Y + 210))
        {
            c.Shape(belt, Fill.Linear(new SKPoint(center.X - 150, 0), new SKPoint(center.X + 150, 0), Tone.Lighter(red, 0.2f), Tone.Darker(red, 0.1f)));
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // Stroked after the clip is gone, because the red pieces have covered the hull's edge and
        // the clip would cut away the outer half of the line.
        c.Stroke(hullPath, Tone.Hex("5C6784"));
        foreach (var (dy, r) in new[] { (-150f, 78f), (40f, 52f) })
        {
            using var rim = Shapes.Circle(center.X, center.Y + dy, r);
            c.Shape(rim, Tone.Hex("8D99B5"));
            using var glass = Shapes.Circle(center.X, center.Y + dy, r * 0.7f);
            c.Shape(glass, Fill.Radial(new SKPoint(center.X - r * 0.3f, center.Y + dy - r * 0.3f), r, Tone.Hex("C8F1FF"), Tone.Hex("3FA7D6")));
        }
        using (var middleFin = Shapes.Rect(center.X - 16, center.Y + 150, center.X + 16, center.Y + 360))
        {
            c.Shape(middleFin, red);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();

        // Clouds it rises out of.
        var cloudColors = new[] { Tone.Hex("FFFFFF"), Tone.Hex("E9E4FA"), Tone.Hex("D6CCF2") };
        for (var row = 0; row < 3; row++)
        {
            for (var k = 0; k < 4; k++)
            {
                // The middle row shifts by 260 so clouds do not stack in columns, and the colour
                // index runs backwards to put white on the lowest, frontmost row.
                var x = k * 560 + (row % 2) * 260 + rng.Jitter(50);
                Scenery.Cloud(c, x, 1620 + row * 170, 640, 190, cloudColors[2 - row], rng);
            }
        }
    }
}
