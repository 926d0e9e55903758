/*
 * Paints deep water with faint current lines, five jellyfish and finally bubbles, which may lie in
 * front of the animals. Draw keeps position, size and colour in separate arrays and adds a little
 * random shift to each position. Jelly builds one animal around its rim line: tentacles hang from
 * it, the bell closes along it, and the inner dome and spots are measured from it.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Glowing jellyfish drifting through deep blue water, trailing ribbon tentacles among bubbles.</summary>
internal sealed class JellyfishDrift : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("0A1640");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.Sky(c, Tone.Hex("1C4E8A"), Tone.Hex("0B1D4D"));
        for (var i = 0; i < 4; i++)
        {
            var y = 400 + i * 420;
            using var current = Shapes.SmoothOpen(Shapes.Wave(-40, 2088, y, 30, 700, i * 1.9f));
            c.Stroke(current, Tone.Hex("2A5C9A"), 10f);
        }
        var colors = new[] { Tone.Hex("FF8FB1"), Tone.Hex("B388EB"), Tone.Hex("7FDBFF"), Tone.Hex("FFC46B"), Tone.Hex("9BF6C5") };
        var places = new[] { new SKPoint(540, 330), new SKPoint(1500, 260), new SKPoint(1080, 960), new SKPoint(360, 1230), new SKPoint(1740, 1290) };
        var sizes = new[] { 470f, 380f, 520f, 330f, 320f };
        // The three arrays are matched by index and the loop runs over places, so a new place
        // needs a size and a colour as well.
        for (var i = 0; i < places.Length; i++)
        {
            Jelly(c, new SKPoint(places[i].X + rng.Jitter(40), places[i].Y + rng.Jitter(40)), sizes[i], colors[i], rng);
        }
        for (var i = 0; i < 14; i++)
        {
            var p = new SKPoint(rng.Range(80, 1970), rng.Range(80, 1980));
            Scenery.Bubble(c, p, rng.Range(24, 44), Tone.Hex("7FB8E8"));
        }
    }

    private static void Jelly(ArtCanvas c, SKPoint top, float size, SKColor color, Rng rng)
    {
        var r = size / 2f;
        var rim = top.Y + r * 0.9f;
        // Tentacles first: ribbons hanging from the rim, drawn behind the bell.
        for (var k = 0; k < 4; k++)
        {
            // The four ribbons hang at -0.6r, -0.2r, 0.2r and 0.6r, inside the bell's edges.
            var x0 = top.X - r * 0.6f + k * r * 0.4f;
            var pts = new List<SKPoint>();
            var left = new List<SKPoint>();
            var right = new List<SKPoint>();
            var length = size * rng.Range(1.1f, 1.6f);
            var phase = rng.Range(0, MathF.Tau);
            const int steps = 10;
            for (var s = 0; s <= steps; s++)
            {
                var t = s / (float)steps;
                var cx = x0 + MathF.Sin(t * 6f + phase) * r * 0.18f;
                // The two middle ribbons are wider, and each tapers to 40 percent at its tip: a
                // half width of 26 ends at 10.4.
                var w = (k == 1 || k == 2 ? 26f : 14f) * (1f - t * 0.6f);
                left.Add(new SKPoint(cx - w, rim + t * length));
                right.Add(new SKPoint(cx + w, rim + t * length));
            }
            // Reversed so that the outline runs down the left side and back up the right;
            // otherwise it would cross itself.
            right.Reverse();
            using var ribbon = Shapes.SmoothClosed(left.Concat(right).ToArray(), 0.6f);
            c.Shape(ribbon, Fill.Vertical(rim, rim + length, Tone.Lighter(color, 0.3f), Tone.Mix(color, Tone.Hex("1C4E8A"), 0.4f)));
        }

        using var bell = new SKPathBuilder();
        bell.MoveTo(top.X - r, rim);
        // The curve does not reach its control points: its peak lies about 0.04r below top.Y.
        bell.CubicTo(top.X - r, top.Y - r * 0.25f, top.X + r, top.Y - r * 0.25f, top.X + r, rim);
        const int scallops = 6;
        for (var k = 0; k < scallops; k++)
        {
            // The dome ended at the right rim, so the scallops run right to left, each a third of
            // r wide, and the last ends at the starting point. A control point 0.22r down gives a
            // dip of 0.11r.
            var x1 = top.X + r - (k + 1) * 2 * r / scallops;
            var xm = (top.X + r - k * 2 * r / scallops + x1) / 2f;
            bell.QuadTo(xm, rim + r * 0.22f, x1, rim);
        }
        bell.Close();
        using var bellPath = bell.Detach();
        c.Shape(bellPath, Fill.Radial(new SKPoint(top.X - r * 0.3f, top.Y + r * 0.1f), r * 1.5f, Tone.Lighter(color, 0.55f), color));
        // Inner pattern: a smaller dome and four spots.
        using (var inner = Shapes.Sector(new SKPoint(top.X, rim - r * 0.02f), 0, r * 0.4f, MathF.PI, MathF.Tau))
        {
            c.Shape(inner, Fill.Radial(new SKPoint(top.X, rim - r * 0.3f), r * 0.45f, Tone.Lighter(color, 0.7f), Tone.Lighter(color, 0.25f)));
        }
        for (var k = 0; k < 3; k++)
        {
            // The spots sit at -150, -90 and -30 degrees, an arc of radius 0.6r above the inner
            // dome, whose radius is 0.4r.
            using var spot = Shapes.Circle(Shapes.Polar(new SKPoint(top.X, rim), r * 0.6f, -MathF.PI * (5 - 2 * k) / 6f), r * 0.1f);
            c.Shape(spot, Tone.Deep(color, 0.15f));
        }
    }
}
