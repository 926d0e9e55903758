/*
 * Paints the scene from back to front, so each later shape covers what it overlaps: sky, moon and
 * stars, far waves, whale, spout, then near waves with foam. The positions are fixed numbers in a
 * 2048-unit square that depend on one another, so moving the whale also means moving its belly,
 * eye, smile, fin and spout. The rng is shared by sky, stars and foam in that order, which makes
 * later details depend on how many values earlier steps drew.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A whale leaping from moonlit waves, its spout sparkling, under a full moon and stars.</summary>
internal sealed class WhaleSong : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("0C1A3A");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.BandedSky(c, 1200, rng, Tone.Hex("14224F"), Tone.Hex("1F3470"), Tone.Hex("2E4B8F"), Tone.Hex("4667A8"));
        var moonAt = new SKPoint(1540, 430);
        using (var halo = Shapes.Circle(moonAt, 300))
        {
            // Drawn before the moon, which covers the middle and leaves a ring 100 wide.
            c.Shape(halo, Fill.Radial(moonAt, 300, Tone.Hex("6A86C7"), Tone.Hex("3D5A9A")), Tone.Hex("2E4B8F"));
        }
        using (var moon = Shapes.Circle(moonAt, 200))
        {
            // The gradient's centre sits 60 left of and above the moon's, putting the highlight
            // off-centre; its radius of 280 almost spans the roughly 285 to the far rim.
            c.Shape(moon, Fill.Radial(new SKPoint(moonAt.X - 60, moonAt.Y - 60), 280, Tone.Hex("FFFBEA"), Tone.Hex("F4DE9A")));
        }
        foreach (var (dx, dy, r) in new[] { (-60f, -40f, 40f), (60f, 50f, 30f), (30f, -90f, 22f) })
        {
            using var crater = Shapes.Circle(moonAt.X + dx, moonAt.Y + dy, r);
            c.Shape(crater, Tone.Hex("E8CF86"));
        }
        for (var i = 0; i < 14; i++)
        {
            var p = new SKPoint(rng.Range(80, 1960), rng.Range(80, 900));
            // A rejected position is not tried again, so 14 is the upper limit. The first circle
            // clears the halo of radius 300 with room for a star, the second the space around the
            // spout and the whale's back.
            if (SKPoint.Distance(p, moonAt) < 360 || SKPoint.Distance(p, new SKPoint(720, 700)) < 380) continue;
            Scenery.TwinkleStar(c, p, rng.Range(30, 44), Tone.Hex("FFF1B0"));
        }

        // Far waves.
        var seas = new[] { Tone.Hex("2A6FB0"), Tone.Hex("225E9E"), Tone.Hex("1A4D8A") };
        for (var i = 0; i < seas.Length; i++)
        {
            // The baselines are 1250, 1360 and 1470, and each band fills down to 2100, so the
            // nearer one must come later to hide the lower part of the one before.
            using var band = Shapes.Band(Shapes.Wave(-40, 2088, 1250 + i * 110, 22, 340 - i * 30, i * 2f), 2100);
            c.Shape(band, Fill.Vertical(1250 + i * 110, 2048, Tone.Lighter(seas[i], 0.15f), seas[i]));
        }

        // Whale, leaping to the left.
        var whale = Tone.Hex("4A78C2");
        var belly = Tone.Hex("DCE8F8");
        using var body = new SKPathBuilder();
        // The outline runs from the snout at the left along the back to the tail, whose tips are
        // at (1600, 930), (1790, 1010) and (1600, 1200), and returns along the underside to its
        // starting point.
        body.MoveTo(260, 1080);
        body.CubicTo(300, 760, 760, 640, 1100, 860);
        body.CubicTo(1260, 960, 1380, 1060, 1520, 1040);
        body.LineTo(1600, 930);
        body.CubicTo(1640, 1000, 1720, 1030, 1790, 1010);
        body.CubicTo(1700, 1080, 1640, 1120, 1600, 1200);
        body.CubicTo(1480, 1230, 1300, 1250, 1000, 1310);
        body.CubicTo(700, 1360, 330, 1330, 260, 1080);
        body.Close();
        using var bodyPath = body.Detach();
        c.Shape(bodyPath, Fill.Vertical(700, 1330, Tone.Lighter(whale, 0.2f), Tone.Darker(whale, 0.1f)));
        // The belly shape and grooves may overshoot the body, so colour and line canvases are both
        // clipped to it. Each Save needs its Restore below; otherwise the fin, spout and near
        // waves would be cut to the whale's outline.
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(bodyPath, antialias: true);
        c.LineCanvas.ClipPath(bodyPath, antialias: true);
        using (var bellyPath = new SKPathBuilder())
        {
            bellyPath.MoveTo(240, 1090);
            bellyPath.CubicTo(420, 1160, 800, 1160, 1200, 1150);
            bellyPath.CubicTo(1400, 1140, 1560, 1150, 1700, 1160);
            bellyPath.LineTo(1700, 1400);
            bellyPath.LineTo(240, 1400);
            bellyPath.Close();
            using var b = bellyPath.Detach();
            c.Shape(b, Fill.Vertical(1100, 1330, belly, Tone.Hex("B8CDEB")));
        }
        for (var k = 0; k < 7; k++)
        {
            var x = 380 + k * 120;
            using var groove = Shapes.SmoothOpen(new[] { new SKPoint(x, 1160), new SKPoint(x + 40, 1240), new SKPoint(x + 100, 1330) });
            c.Stroke(groove, Tone.Hex("8FA7CC"), 10f);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The belly reaches the body's edge, so the outline is stroked again on top. This has to
        // follow the Restore calls, as the clip would let only the inner half of the stroke
        // through.
        c.Stroke(bodyPath, Tone.Deep(whale, 0.4f));
        // The fin's tip at y 1420 hangs below the body, so it too must be drawn unclipped.
        using (var fin = Shapes.Leaf(new SKPoint(760, 1200), new SKPoint(900, 1420), 50, -10))
        {
            c.Shape(fin, Fill.Vertical(1200, 1420, whale, Tone.Darker(whale, 0.15f)));
        }
        using (var eye = Shapes.Circle(470, 1040, 30))
        {
            c.Shape(eye, SKColors.White);
        }
        using (var pupil = Shapes.Circle(462, 1044, 16))
        {
            c.Solid(pupil, Tone.Hex("14224F"));
        }
        using (var smile = new SKPathBuilder())
        {
            smile.MoveTo(280, 1100);
            smile.QuadTo(380, 1150, 520, 1120);
            using var s = smile.Detach();
            c.Stroke(s, Tone.Deep(whale, 0.4f), 10f);
        }

        // Spout.
        var spout = new SKPoint(600, 790);
        for (var k = -2; k <= 2; k++)
        {
            // The petals fan out around straight up in steps of 0.3 radians, and the length
            // argument falls from 340 in the middle to 285 and 230 at the sides.
            using var drop = Shapes.Petal(spout, -MathF.PI / 2f + k * 0.3f, 30, 340 - Math.Abs(k) * 55, 40, 0.62f, 0.9f);
            c.Shape(drop, Fill.Vertical(spout.Y - 300, spout.Y, Tone.Hex("E8F6FF"), Tone.Hex("9CCBF0")));
        }
        // The angles nearly mirror each other about straight up (-1.57): -2.3 and -0.85 both lie
        // about 0.72 away.
        foreach (var a in new[] { -2.3f, -1.9f, -1.25f, -0.85f })
        {
            using var droplet = Shapes.Circle(Shapes.Polar(spout, 360, a), 32);
            c.Shape(droplet, Fill.Radial(Shapes.Polar(spout, 350, a), 40, Tone.Hex("FFFFFF"), Tone.Hex("9CCBF0")));
        }

        // Splash and near waves in front of the whale.
        for (var i = 0; i < 3; i++)
        {
            var y = 1480 + i * 170;
            using var band = Shapes.Band(Shapes.Wave(-40, 2088, y, 30, 400 - i * 40, i * 1.3f + 0.7f), 2100);
            c.Shape(band, Fill.Vertical(y, 2048, Tone.Hex("3C86C4"), Tone.Hex("163F78")));
            for (var k = 0; k < 4; k++)
            {
                // Each row is shifted by 130, a quarter of the 520 step, so the foam does not line
                // up in columns: row 0 starts near 150, row 1 near 280.
                var x = 150 + k * 520 + i * 130 + rng.Jitter(40);
                using var foam = Shapes.Cloud(x, y - 10, 300, 72, rng);
                c.Shape(foam, Tone.Hex("E8F6FF"), Tone.Hex("9CCBF0"));
            }
        }
    }
}
