/*
 * Draws a flower of life and also chooses the colours of its regions. Draw lays down background,
 * corner rosettes, wreath and discs, then strokes the circles of a triangular lattice inside a
 * bounding circle. Paint works from geometry alone: it takes a region's deep point, finds the
 * nearest lattice edge through Direction and Nearest, and picks a palette colour from that edge's
 * direction. Both halves depend on the same Center, R and Bound, so changing the lattice in one
 * without the other would put colours on the wrong petals.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>
/// The flower of life: nineteen overlapping circles whose lens-shaped petals take one of three colours by the
/// direction they point, lightening towards the rim; a petal wreath and corner rosettes around it.
/// </summary>
internal sealed class FlowerOfLife(Palette palette) : IStageSubject, IRegionPainter
{
    private static readonly SKPoint Center = new(1024, 1024);
    private const float R = 270f;
    /// <summary>
    /// The farthest circle centres lie 2R from the middle and each circle adds R, so 3R (810) just
    /// encloses them.
    /// </summary>
    private const float Bound = 3f * R;

    public SKColor FrameColor => Tone.Deep(palette[4], 0.4f);

    public void Draw(ArtCanvas c, Rng rng)
    {
        c.ColorStrokeExtra = 4f;
        var gold = Fill.Radial(Center, 1200, Tone.Hex("F3CF6B"), Tone.Hex("B8892B"));
        var night = palette[4];

        using (var bg = Shapes.Rect(-20, -20, 2068, 2068))
        {
            c.Shape(bg, Fill.Radial(Center, 1500, Tone.Lighter(night, 0.25f), Tone.Darker(night, 0.25f)), Tone.Deep(night));
        }

        // Corner rosettes.
        foreach (var corner in new[] { new SKPoint(0, 0), new SKPoint(2048, 0), new SKPoint(0, 2048), new SKPoint(2048, 2048) })
        {
            for (var k = 0; k < 4; k++)
            {
                // Radii run 360, 280, 200, 120. The largest goes first, or it would cover the
                // others.
                using var ring = Shapes.Circle(corner, 360 - k * 80);
                c.Shape(ring, Tone.Lighter(palette[k % 3], 0.2f + 0.1f * k), Tone.Hex("B8892B"));
            }
        }

        // Wreath of petals around the flower.
        const int wreath = 36;
        for (var i = 0; i < wreath; i++)
        {
            var a = -MathF.PI / 2f + i * MathF.Tau / wreath;
            using var petal = Shapes.Petal(Center, a, Bound + 20, Bound + 200, 52, 0.45f, 0.5f);
            c.Shape(petal, i % 2 == 0 ? palette[3] : Tone.Lighter(palette[3], 0.35f), Tone.Hex("B8892B"));
        }
        for (var i = 0; i < wreath; i++)
        {
            // The half step puts each dot 5 degrees past a petal, midway to the next.
            var a = -MathF.PI / 2f + (i + 0.5f) * MathF.Tau / wreath;
            using var dot = Shapes.Circle(Shapes.Polar(Center, Bound + 150, a), 26);
            c.Shape(dot, palette[0], Tone.Hex("B8892B"));
        }
        // This disc of radius 855 hides the petals' inner ends, which start at 830; the next disc,
        // of radius 810, leaves a ring 45 wide.
        using (var band = Shapes.Circle(Center, Bound + 45))
        {
            c.Shape(band, Tone.Hex("E9C46A"), Tone.Hex("B8892B"));
        }
        using (var flower = Shapes.Circle(Center, Bound))
        {
            c.Shape(flower, Tone.Lighter(night, 0.85f));
        }

        // The nineteen circles, clipped to the bounding circle.
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        using (var clip = Shapes.Circle(Center, Bound))
        {
            c.ColorCanvas.ClipPath(clip, antialias: true);
            c.LineCanvas.ClipPath(clip, antialias: true);
        }
        foreach (var p in LatticePoints(2))
        {
            using var circle = Shapes.Circle(p, R);
            c.Stroke(circle, gold, 12f);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // Stroked after the clip is lifted, so the rim keeps its full width.
        using (var rim = Shapes.Circle(Center, Bound))
        {
            c.Stroke(rim, gold, 14f);
        }
    }

    public RegionFill Paint(RegionInfo region, SKColor painted, float scale)
    {
        // Dividing by scale brings the region's point back to drawing units; subtracting Center
        // makes it relative to the middle, as Nearest expects.
        var p = new SKPoint(region.DeepX / scale - Center.X, region.DeepY / scale - Center.Y);
        // Regions outside the flower, such as wreath and rosettes, keep their painted colour with
        // a slight gradient.
        if (p.Length >= Bound - 4) return RegionFill.Vertical(Tone.Lighter(painted, 0.1f), Tone.Darker(painted, 0.08f));

        // A petal's middle is the midpoint of a lattice edge; the edge's direction says which way it points.
        var best = float.MaxValue;
        var direction = 0;
        var ringDistance = 0f;
        // Shifting by half an edge turns the search for the nearest edge middle into a search for
        // the nearest lattice point. For p = (130, 10), direction 0 gives middle (135, 0) at
        // distance 11, while the others are over 120 away, so palette[0] is used.
        for (var d = 0; d < 3; d++)
        {
            var e = Direction(d);
            var m = Nearest(new SKPoint(p.X - e.X / 2f, p.Y - e.Y / 2f));
            var mid = new SKPoint(m.X + e.X / 2f, m.Y + e.Y / 2f);
            var dist = SKPoint.Distance(mid, p);
            if (dist < best)
            {
                best = dist;
                direction = d;
                ringDistance = mid.Length;
            }
        }
        var baseColor = palette[direction];
        // The lightening follows the petal's middle, not the region's own point: a middle at 135
        // gives 135 / 810, about 0.17.
        var t = Math.Clamp(ringDistance / Bound, 0f, 1f);
        var tone = Tone.Mix(Tone.Darker(baseColor, 0.08f), Tone.Lighter(baseColor, 0.45f), t);
        return RegionFill.Glow(Tone.Lighter(tone, 0.3f), tone);
    }

    /// <summary>
    /// Three directions 60 degrees apart are enough, because an edge and its reverse are the same
    /// petal.
    /// </summary>
    private static SKPoint Direction(int d) => d switch
    {
        0 => new SKPoint(R, 0),
        1 => new SKPoint(R / 2f, R * MathF.Sqrt(3f) / 2f),
        _ => new SKPoint(-R / 2f, R * MathF.Sqrt(3f) / 2f),
    };

    /// <summary>The lattice point nearest to p (relative to the centre), by rounding in the lattice basis and checking neighbours.</summary>
    private static SKPoint Nearest(SKPoint p)
    {
        var h = R * MathF.Sqrt(3f) / 2f;
        var j = MathF.Round(p.Y / h);
        var i = MathF.Round((p.X - j * R / 2f) / R);
        var best = new SKPoint(float.MaxValue, 0);
        // Rounding on slanted axes can miss. For p = (140, 100) it gives i = 1, j = 0, a point 164
        // away, while i = 0, j = 1 is 134 away and is found here.
        for (var dj = -1; dj <= 1; dj++)
        {
            for (var di = -1; di <= 1; di++)
            {
                var q = new SKPoint((i + di) * R + (j + dj) * R / 2f, (j + dj) * h);
                if (SKPoint.Distance(q, p) < SKPoint.Distance(best, p)) best = q;
            }
        }
        return best;
    }

    private static IEnumerable<SKPoint> LatticePoints(int rings)
    {
        var h = R * MathF.Sqrt(3f) / 2f;
        for (var j = -rings; j <= rings; j++)
        {
            for (var i = -rings; i <= rings; i++)
            {
                // Hex distance of (i, j) in axial coordinates.
                var k = -i - j;
                // For two rings this drops 6 of the 25 pairs, such as (2, 1) with k = -3, and
                // leaves rows of 3, 4, 5, 4 and 3 points.
                if (Math.Max(Math.Abs(i), Math.Max(Math.Abs(j), Math.Abs(k))) > rings) continue;
                yield return new SKPoint(Center.X + i * R + j * R / 2f, Center.Y + j * h);
            }
        }
    }
}
