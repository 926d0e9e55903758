/*
 * Paints sky and clouds, then a hill covered with fields and trees, and last four striped balloons
 * over the landscape. The hill's outline is reused throughout: it bounds the land, clips the
 * fields, is stroked again as the ridge and gives the trees their height. Balloon builds each
 * envelope from one width profile, which its local functions turn into points on the seams between
 * the coloured strips.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Striped hot-air balloons drifting among clouds over a patchwork of fields.</summary>
internal sealed class HotAirBalloons : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("23527C");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.Sky(c, Tone.Hex("5DB7F0"), Tone.Hex("D9F1FF"));
        Scenery.Cloud(c, 360, 420, 460, 120, SKColors.White, rng);
        Scenery.Cloud(c, 1700, 700, 420, 110, SKColors.White, rng);
        Scenery.Cloud(c, 1000, 1150, 380, 100, SKColors.White, rng);

        // Patchwork fields below.
        var hill = Scenery.Hill(c, 1540, 60, 1800, Tone.Hex("9CCB6B"), rng);
        using var land = Shapes.Band(hill, 2100);
        // The fields are slanted polygons that reach above the hill and past its sides, so both
        // canvases are clipped to the land until the matching Restore calls.
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(land, antialias: true);
        c.LineCanvas.ClipPath(land, antialias: true);
        var fields = new[] { Tone.Hex("E9D57A"), Tone.Hex("8CC46B"), Tone.Hex("C8DE8A"), Tone.Hex("6FAE5C"), Tone.Hex("F0B67F") };
        for (var row = 0; row < 3; row++)
        {
            for (var k = 0; k < 5; k++)
            {
                var x0 = -200 + k * 480 + row * 140;
                // Rows are 170 apart but a field's sides are 200 tall, so each row overlaps the
                // one above by 30.
                var y0 = 1560 + row * 170;
                using var field = Shapes.Polygon(new SKPoint(x0, y0), new SKPoint(x0 + 480, y0 - 30), new SKPoint(x0 + 560, y0 + 170), new SKPoint(x0 + 60, y0 + 200));
                // The colour moves on by one per field and by two per row: row 0 starts with
                // colour 0, row 1 with colour 2, so side by side fields differ.
                c.Shape(field, fields[(row * 2 + k) % fields.Length], Tone.Hex("5E8C3A"));
            }
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The fields were painted over the hill's top edge, so that edge is drawn once more.
        using (var ridge = Shapes.SmoothOpen(hill))
        {
            c.Stroke(ridge, Tone.Hex("5E8C3A"));
        }
        for (var i = 0; i < 6; i++)
        {
            var x = 150 + i * 340 + rng.Jitter(40);
            // The height is read at the jittered x, so a tree follows the slope wherever it lands;
            // the 90 sets its foot below the ridge.
            Scenery.RoundTree(c, x, Scenery.HeightAt(hill, x) + 90, 170, Tone.Hex("4E9F5B"), Tone.Hex("7A5230"), rng);
        }

        var schemes = new[]
        {
            new[] { Tone.Hex("E63946"), Tone.Hex("FFD166") },
            new[] { Tone.Hex("3A86FF"), Tone.Hex("FFFFFF"), Tone.Hex("06D6A0") },
            new[] { Tone.Hex("8338EC"), Tone.Hex("FF8FAB") },
            new[] { Tone.Hex("FB8500"), Tone.Hex("219EBC"), Tone.Hex("FFB703") },
        };
        Balloon(c, new SKPoint(1160, 520), 330, 8, schemes[0]);
        Balloon(c, new SKPoint(460, 960), 230, 6, schemes[1]);
        Balloon(c, new SKPoint(1700, 1120), 200, 6, schemes[2]);
        Balloon(c, new SKPoint(1640, 250), 130, 5, schemes[3]);
    }

    private static void Balloon(ArtCanvas c, SKPoint center, float r, int gores, SKColor[] colors)
    {
        var mouthY = center.Y + 1.3f * r;
        // Half the envelope's width at height y: a circle above the centre, a cosine curve below
        // it. Both give r at the centre, so they join without a step, and the curve narrows to
        // 0.61r halfway down and 0.22r at the mouth. The Max keeps a rounding error at the very
        // top from reaching the square root as a negative number.
        float HalfWidth(float y)
        {
            if (y <= center.Y) return MathF.Sqrt(Math.Max(0f, r * r - (y - center.Y) * (y - center.Y)));
            var u = Math.Clamp((y - center.Y) / (mouthY - center.Y), 0f, 1f);
            return 0.22f * r + 0.78f * r * (MathF.Cos(MathF.PI * u) + 1f) / 2f;
        }
        const int samples = 28;
        // Treats phi as an angle around the balloon seen from the side, so its sine gives the
        // sideways position. Sample 0 is the crown and the last sample is the mouth, 2.3r lower.
        SKPoint At(float phi, int s)
        {
            var y = center.Y - r + (mouthY - center.Y + r) * s / samples;
            return new SKPoint(center.X + HalfWidth(y) * MathF.Sin(phi), y);
        }

        // Ropes and basket below the envelope.
        var basketTop = mouthY + r * 0.3f;
        // Ropes come before the envelope, so the mouth piece drawn at the end covers their upper
        // ends.
        foreach (var dx in new[] { -0.2f, 0.2f })
        {
            using var rope = Shapes.Line(center.X + dx * r, mouthY, center.X + dx * r * 0.8f, basketTop);
            c.Stroke(rope, Tone.Hex("6B4A2E"), 10f);
        }
        using (var basket = Shapes.RoundRect(center.X - r * 0.2f, basketTop, center.X + r * 0.2f, basketTop + r * 0.28f, r * 0.05f))
        {
            c.Shape(basket, Fill.Vertical(basketTop, basketTop + r * 0.28f, Tone.Hex("D9A066"), Tone.Hex("A8693A")));
        }
        using (var weave = Shapes.Line(center.X - r * 0.2f, basketTop + r * 0.12f, center.X + r * 0.2f, basketTop + r * 0.12f))
        {
            c.Stroke(weave, Tone.Hex("7A4A22"), 10f);
        }

        for (var k = 0; k < gores; k++)
        {
            // The strips share the visible half turn equally, which makes them look narrower
            // towards the sides. With 8 gores, the outermost is about 0.08r wide at the centre's
            // height and the ones next to the middle 0.38r.
            var phi0 = -MathF.PI / 2f + k * MathF.PI / gores;
            var phi1 = phi0 + MathF.PI / gores;
            var pts = new List<SKPoint>();
            for (var s = 0; s <= samples; s++) pts.Add(At(phi0, s));
            // The second seam is walked upwards so that the points form one closed loop instead of
            // crossing over.
            for (var s = samples; s >= 0; s--) pts.Add(At(phi1, s));
            using var gore = Shapes.Polygon(pts);
            var color = colors[k % colors.Length];
            // The gradient spans the whole balloon, not the single strip, so the light falls the
            // same way across the strips.
            c.Shape(gore, Fill.Linear(new SKPoint(center.X - r, center.Y - r), new SKPoint(center.X + r, center.Y + r), Tone.Lighter(color, 0.25f), Tone.Darker(color, 0.08f)), Tone.Deep(colors[0], 0.35f));
        }
        // A band of scallops around the balloon's waist.
        var bandY = center.Y + r * 0.55f;
        // The band takes the envelope's width at its own middle, about 0.70r on each side.
        var hw = HalfWidth(bandY);
        using (var band = Shapes.Rect(center.X - hw, bandY - r * 0.08f, center.X + hw, bandY + r * 0.08f))
        {
            c.Shape(band, Tone.Hex("FFF3E0"), Tone.Deep(colors[0], 0.35f));
        }
        using (var mouth = Shapes.Rect(center.X - 0.22f * r, mouthY - r * 0.06f, center.X + 0.22f * r, mouthY + r * 0.04f))
        {
            c.Shape(mouth, Tone.Hex("6B4A2E"));
        }
    }
}
