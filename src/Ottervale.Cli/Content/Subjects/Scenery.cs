/*
 * Supplies the reusable drawing pieces that scenes compose, each painting straight onto the
 * ArtCanvas it is given. Pieces are built back to front from Shapes paths, with sizes mostly given
 * as fractions of one height, width or radius so they scale as a whole. Coordinates assume a scene
 * about 2048 units wide with y growing downwards, and backgrounds overshoot that edge. Hill
 * returns its top line, which HeightAt reads to place things on the ground. Pieces that clip or
 * mirror must change the colour and line canvases alike and restore both before returning.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Pieces the scenes are built from: sky, sun, clouds, hills, trees, flowers, fish, houses.</summary>
internal static class Scenery
{
    /// <summary>
    /// The rectangle overshoots the scene by 20 on each side, which keeps its outline out of view,
    /// while the gradient still spans 0 to 2048. At least one colour is required, since the outline
    /// is derived from the first.
    /// </summary>
    public static void Sky(ArtCanvas c, params SKColor[] topToBottom)
    {
        using var sky = Shapes.Rect(-20, -20, 2068, 2068);
        c.Shape(sky, Fill.Vertical(0, 2048, topToBottom), Tone.Deep(topToBottom[0]));
    }

    /// <summary>Sky cut into soft bands, each its own region, like a poster sunset.</summary>
    public static void BandedSky(ArtCanvas c, float bottom, Rng rng, params SKColor[] topToBottom)
    {
        // The same colour twice gives a flat base, which remains visible above the first wave.
        Sky(c, topToBottom[0], topToBottom[0]);
        var n = topToBottom.Length;
        for (var i = 1; i < n; i++)
        {
            // Band edges are evenly spaced: with a bottom of 1700 and five colours they lie at
            // 340, 680, 1020 and 1360, and the first colour fills the space above 340.
            var y = bottom * i / n;
            // Each band reaches down to 2068 and is partly covered by the next, so neighbours meet
            // without gaps however their random waves run.
            using var band = Shapes.Band(Shapes.Wave(-40, 2088, y, rng.Range(14, 30), rng.Range(700, 1200), rng.Range(0, 6)), 2068);
            // The gradient leans halfway towards the next colour. Math.Min keeps the index in
            // range for the last band, which mixes with itself and stays plain.
            c.Shape(band, Fill.Vertical(y - 40, y + bottom / n, topToBottom[i], Tone.Mix(topToBottom[i], topToBottom[Math.Min(i + 1, n - 1)], 0.5f)),
                Tone.Deep(topToBottom[i], 0.3f));
        }
    }

    /// <summary>
    /// With the default of zero rays only the disc is drawn. Rays start 24 outside the disc, so for
    /// a radius of 100 and a ray length of 80 they run from 124 to 204 and never touch it.
    /// </summary>
    public static void Sun(ArtCanvas c, SKPoint at, float r, SKColor color, int rays = 0, float rayLength = 0f)
    {
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            using var ray = Shapes.Petal(at, a, r + 24, r + 24 + rayLength, r * 0.16f, 0.35f);
            c.Shape(ray, Tone.Lighter(color, 0.2f), Tone.Deep(color, 0.3f));
        }
        using var disc = Shapes.Circle(at, r);
        c.Shape(disc, Fill.Radial(new SKPoint(at.X - r * 0.3f, at.Y - r * 0.3f), r * 1.5f, Tone.Lighter(color, 0.45f), color), Tone.Deep(color, 0.3f));
    }

    public static void Cloud(ArtCanvas c, float x, float y, float w, float h, SKColor color, Rng rng)
    {
        using var cloud = Shapes.Cloud(x, y, w, h, rng);
        c.Shape(cloud, Fill.Vertical(y - h, y + h * 0.4f, Tone.Lighter(color, 0.5f), color), Tone.Deep(color, 0.3f));
    }

    /// <summary>A rolling hill whose top is a gentle wave; returns its top line for placing things on it.</summary>
    public static SKPoint[] Hill(ArtCanvas c, float y, float amplitude, float wavelength, SKColor color, Rng rng, float shade = 0.12f)
    {
        // The line runs from -60 to 2108, past both sides of the scene, so lookups within it
        // always find ground. The random phase keeps equal hills from looking alike.
        var top = Shapes.Wave(-60, 2108, y, amplitude, wavelength, rng.Range(0, MathF.Tau), 6);
        using var hill = Shapes.Band(top, 2100);
        c.Shape(hill, Fill.Vertical(y - amplitude, y + 500, Tone.Lighter(color, shade), Tone.Darker(color, shade)));
        return top;
    }

    /// <summary>
    /// Finds the first point at or beyond x and interpolates linearly from the one before it, so
    /// the line must be ordered by rising X. Between (0, 100) and (10, 200), x = 4 gives t = 0.4
    /// and a height of 140. Beyond the right end the last height is returned; left of the start t
    /// turns negative and the first segment is extended. An empty line throws.
    /// </summary>
    public static float HeightAt(SKPoint[] line, float x)
    {
        for (var i = 1; i < line.Length; i++)
        {
            if (line[i].X >= x)
            {
                var t = (x - line[i - 1].X) / (line[i].X - line[i - 1].X);
                return line[i - 1].Y + (line[i].Y - line[i - 1].Y) * t;
            }
        }
        return line[^1].Y;
    }

    public static void Pine(ArtCanvas c, float x, float baseY, float height, SKColor color, SKColor trunk)
    {
        var w = height * 0.42f;
        using (var stem = Shapes.Rect(x - w * 0.09f, baseY - height * 0.2f, x + w * 0.09f, baseY))
        {
            c.Shape(stem, trunk);
        }
        // Tiers go top to bottom, each wider and painted over the one above. For a height of 100
        // they span 100 to 58, 78 to 38 and 56 to 18 above the base, so they overlap by about 20.
        // The trunk reaches up to 20 and is tucked under the lowest tier.
        for (var tier = 0; tier < 3; tier++)
        {
            var top = baseY - height + tier * height * 0.22f;
            var bottom = baseY - height * 0.18f - (2 - tier) * height * 0.2f;
            var half = w * (0.55f + tier * 0.22f);
            using var tri = new SKPathBuilder();
            tri.MoveTo(x, top);
            tri.QuadTo(x + half * 0.4f, (top + bottom) / 2f, x + half, bottom);
            tri.QuadTo(x, bottom + height * 0.05f, x - half, bottom);
            tri.QuadTo(x - half * 0.4f, (top + bottom) / 2f, x, top);
            tri.Close();
            using var path = tri.Detach();
            c.Shape(path, Fill.Linear(new SKPoint(x - half, top), new SKPoint(x + half, bottom), Tone.Lighter(color, 0.12f), Tone.Darker(color, 0.1f)));
        }
    }

    public static void RoundTree(ArtCanvas c, float x, float baseY, float height, SKColor canopy, SKColor trunk, Rng rng)
    {
        var r = height * 0.36f;
        // The trunk narrows upwards and ends at the centre of the crown, where the foliage painted
        // later hides its cut top.
        using (var stem = Shapes.Polygon(new SKPoint(x - r * 0.16f, baseY), new SKPoint(x - r * 0.09f, baseY - height + r), new SKPoint(x + r * 0.09f, baseY - height + r), new SKPoint(x + r * 0.16f, baseY)))
        {
            c.Shape(stem, Fill.Linear(new SKPoint(x - r * 0.16f, 0), new SKPoint(x + r * 0.16f, 0), Tone.Lighter(trunk, 0.12f), Tone.Darker(trunk, 0.1f)));
        }
        var center = new SKPoint(x, baseY - height + r);
        // Side lobes behind the crown, each its own patch of leaves.
        var lobes = new[] { (-0.62f, 0.25f, 0.62f), (0.64f, 0.2f, 0.6f), (0.05f, -0.55f, 0.6f) };
        // Each entry holds an x offset, a y offset and a size, all as fractions of the crown
        // radius r; a negative y offset lifts the lobe.
        foreach (var (dx, dy, s) in lobes)
        {
            var at = new SKPoint(center.X + dx * r, center.Y + dy * r);
            using var lobe = Shapes.Blob(at, r * s, rng, 0.06f, 7);
            c.Shape(lobe, Fill.Radial(new SKPoint(at.X - r * 0.2f, at.Y - r * 0.3f), r * s * 1.6f, Tone.Lighter(canopy, 0.12f), Tone.Darker(canopy, 0.08f)));
        }
        using (var crown = Shapes.Blob(new SKPoint(center.X, center.Y + r * 0.12f), r * 0.78f, rng, 0.06f, 8))
        {
            c.Shape(crown, Fill.Radial(new SKPoint(center.X - r * 0.3f, center.Y - r * 0.2f), r * 1.4f, Tone.Lighter(canopy, 0.25f), canopy));
        }
        using var curl = new SKPathBuilder();
        // Angles run clockwise from the right, so 160 plus a sweep of 110 goes from the left side
        // up to the top of the oval and reads as a highlight.
        curl.AddArc(new SKRect(center.X - r * 0.45f, center.Y - r * 0.25f, center.X + r * 0.05f, center.Y + r * 0.25f), 160, 110);
        using var arc = curl.Detach();
        c.Stroke(arc, Tone.Lighter(canopy, 0.5f), 10f);
    }

    /// <summary>A daisy-like flower: rounded petals around a centre.</summary>
    public static void Flower(ArtCanvas c, SKPoint at, float r, int petals, SKColor petal, SKColor heart, float rotation = 0f)
    {
        for (var i = 0; i < petals; i++)
        {
            // The width argument is 95 percent of half the arc between petal axes at radius r, so
            // more petals automatically become slimmer. With r = 100 and 8 petals it is about 37.
            using var p = Shapes.Petal(at, rotation + i * MathF.Tau / petals, r * 0.25f, r, r * MathF.PI / petals * 0.95f, 0.55f, 0.9f);
            c.Shape(p, Fill.Radial(at, r, Tone.Lighter(petal, 0.35f), petal));
        }
        // At 0.32 of r the heart covers the inner ends of the petals, which begin at 0.25.
        using var disc = Shapes.Circle(at, r * 0.32f);
        c.Shape(disc, Fill.Radial(at, r * 0.32f, Tone.Lighter(heart, 0.3f), heart));
    }

    /// <summary>
    /// Height runs from the base to the tip of the middle petal. The stem stops at 0.7 of it while
    /// the cup reaches down to 0.62, so the join is hidden behind the flower: for a height of 300
    /// that is 210 and 186 above the base.
    /// </summary>
    public static void Tulip(ArtCanvas c, float x, float baseY, float height, SKColor petal, SKColor stem)
    {
        using (var s = Shapes.Line(x, baseY, x, baseY - height * 0.7f))
        {
            c.Stroke(s, stem, 16f);
        }
        using (var leaf = Shapes.Leaf(new SKPoint(x, baseY - height * 0.05f), new SKPoint(x + height * 0.3f, baseY - height * 0.45f), height * 0.07f))
        {
            c.Shape(leaf, stem);
        }
        var top = baseY - height;
        var w = height * 0.2f;
        using var cup = new SKPathBuilder();
        cup.MoveTo(x - w, top + w * 0.2f);
        cup.LineTo(x - w * 0.5f, top + w * 0.7f);
        cup.LineTo(x, top);
        cup.LineTo(x + w * 0.5f, top + w * 0.7f);
        cup.LineTo(x + w, top + w * 0.2f);
        cup.CubicTo(x + w * 1.1f, top + w * 1.6f, x + w * 0.5f, top + w * 1.9f, x, top + w * 1.9f);
        cup.CubicTo(x - w * 0.5f, top + w * 1.9f, x - w * 1.1f, top + w * 1.6f, x - w, top + w * 0.2f);
        cup.Close();
        using var path = cup.Detach();
        c.Shape(path, Fill.Vertical(top, top + w * 2f, Tone.Lighter(petal, 0.3f), petal));
    }

    public static void GrassTufts(ArtCanvas c, SKPoint[] ground, int count, SKColor color, Rng rng, float size = 60f)
    {
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(40, 2008);
            // Adding 30 to 400 moves the tuft down from the ground line, onto the face of the hill
            // instead of its crest.
            var y = HeightAt(ground, x) + rng.Range(30, 400);
            for (var k = -1; k <= 1; k++)
            {
                // The three blades start 10 apart and spread towards their tips; at the default
                // size of 60 the outer tips lean 33 to each side.
                using var blade = Shapes.SmoothOpen(new[] { new SKPoint(x + k * 10, y), new SKPoint(x + k * size * 0.25f, y - size * 0.6f), new SKPoint(x + k * size * 0.55f, y - size) });
                c.Stroke(blade, color, 9f);
            }
        }
    }

    /// <summary>A fish facing right (or left), body with a tail, an eye and stripes.</summary>
    public static void Fish(ArtCanvas c, SKPoint at, float length, SKColor body, SKColor stripe, bool faceLeft, Rng rng)
    {
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        if (faceLeft)
        {
            // Mirrors around at.X, so the code below can lay out a right-facing fish only. With
            // at.X = 1640 and a length of 200, the nose at 1740 lands at 1540.
            var m = SKMatrix.CreateScale(-1, 1, at.X, at.Y);
            c.ColorCanvas.Concat(in m);
            c.LineCanvas.Concat(in m);
        }
        var h = length * rng.Range(0.42f, 0.55f);
        var nose = new SKPoint(at.X + length * 0.5f, at.Y);
        // Both the tail and the body curves end at this point; moving it for one alone would pull
        // them apart.
        var tailJoin = new SKPoint(at.X - length * 0.32f, at.Y);
        using (var tail = Shapes.Polygon(tailJoin, new SKPoint(at.X - length * 0.62f, at.Y - h * 0.55f), new SKPoint(at.X - length * 0.55f, at.Y), new SKPoint(at.X - length * 0.62f, at.Y + h * 0.55f)))
        {
            c.Shape(tail, Tone.Lighter(stripe, 0.1f));
        }
        using (var fin = Shapes.Polygon(new SKPoint(at.X - length * 0.1f, at.Y - h * 0.42f), new SKPoint(at.X - length * 0.05f, at.Y - h * 0.85f), new SKPoint(at.X + length * 0.18f, at.Y - h * 0.45f)))
        {
            c.Shape(fin, stripe);
        }
        using var bodyBuilder = new SKPathBuilder();
        bodyBuilder.MoveTo(nose);
        bodyBuilder.CubicTo(at.X + length * 0.3f, at.Y - h * 0.62f, at.X - length * 0.2f, at.Y - h * 0.6f, tailJoin.X, tailJoin.Y);
        bodyBuilder.CubicTo(at.X - length * 0.2f, at.Y + h * 0.6f, at.X + length * 0.3f, at.Y + h * 0.62f, nose.X, nose.Y);
        bodyBuilder.Close();
        using var bodyPath = bodyBuilder.Detach();
        c.Shape(bodyPath, Fill.Vertical(at.Y - h / 2, at.Y + h / 2, Tone.Lighter(body, 0.25f), body));
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        // The stripe ellipses are taller than the body, and the clip trims them to its outline.
        c.ColorCanvas.ClipPath(bodyPath, antialias: true);
        c.LineCanvas.ClipPath(bodyPath, antialias: true);
        var stripes = rng.Int(1, 3);
        for (var i = 0; i < stripes; i++)
        {
            // Stripes start just behind the middle and step towards the tail by a fifth of the
            // length.
            var sx = at.X - length * 0.05f - i * length * 0.2f;
            using var band = Shapes.Ellipse(sx, at.Y, length * 0.055f, h * 0.8f);
            c.Shape(band, stripe);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The outline is repeated because the stripes have painted over its inner half, and it
        // must follow the restore so the clip does not cut its outer half.
        c.Stroke(bodyPath, Tone.Deep(body, 0.35f));
        using (var eye = Shapes.Circle(at.X + length * 0.3f, at.Y - h * 0.1f, length * 0.07f))
        {
            c.Shape(eye, SKColors.White);
        }
        using (var pupil = Shapes.Circle(at.X + length * 0.315f, at.Y - h * 0.1f, length * 0.03f))
        {
            c.Solid(pupil, Tone.Hex("1D1A2B"));
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
    }

    public static void Bubble(ArtCanvas c, SKPoint at, float r, SKColor water)
    {
        using var b = Shapes.Circle(at, r);
        c.Shape(b, Fill.Radial(new SKPoint(at.X - r * 0.35f, at.Y - r * 0.35f), r * 1.3f, Tone.Lighter(water, 0.75f), Tone.Lighter(water, 0.3f)), Tone.Lighter(water, 0.1f));
    }

    /// <summary>
    /// Takes x as the left wall and baseY as the ground line; the roof rises above h and overhangs
    /// each side by a tenth of the width.
    /// </summary>
    public static void House(ArtCanvas c, float x, float baseY, float w, float h, SKColor wall, SKColor roof, SKColor window, Rng rng)
    {
        using (var body = Shapes.Rect(x, baseY - h, x + w, baseY))
        {
            c.Shape(body, Fill.Vertical(baseY - h, baseY, Tone.Lighter(wall, 0.1f), Tone.Darker(wall, 0.06f)));
        }
        var overhang = w * 0.1f;
        var peak = h * rng.Range(0.45f, 0.7f);
        using (var r = Shapes.Polygon(new SKPoint(x - overhang, baseY - h), new SKPoint(x + w / 2f, baseY - h - peak), new SKPoint(x + w + overhang, baseY - h)))
        {
            c.Shape(r, Fill.Vertical(baseY - h - peak, baseY - h, Tone.Lighter(roof, 0.12f), roof));
        }
        // The smaller of the two limits keeps the window inside the gable for both flat and narrow
        // roofs. With w = 200 and a peak of 150 the candidates are 30 and 20, so the radius is 20.
        using (var attic = Shapes.Circle(x + w / 2f, baseY - h - peak * 0.4f, Math.Min(peak * 0.2f, w * 0.1f)))
        {
            c.Shape(attic, window);
        }
        var doorW = w * 0.24f;
        // The door spans 0.6 to 0.84 of the width and the window 0.14 to 0.4, so they cannot
        // overlap.
        using (var door = Shapes.RoundRect(x + w * 0.6f, baseY - h * 0.48f, x + w * 0.6f + doorW, baseY, doorW * 0.5f))
        {
            c.Shape(door, Tone.Deep(roof, 0.15f));
        }
        var ww = w * 0.26f;
        using (var win = Shapes.Rect(x + w * 0.14f, baseY - h * 0.7f, x + w * 0.14f + ww, baseY - h * 0.7f + ww))
        {
            c.Shape(win, Fill.Vertical(baseY - h * 0.7f, baseY - h * 0.7f + ww, Tone.Lighter(window, 0.4f), window));
        }
        using (var cross = Shapes.Line(x + w * 0.14f + ww / 2f, baseY - h * 0.7f, x + w * 0.14f + ww / 2f, baseY - h * 0.7f + ww))
        {
            c.Stroke(cross, Tone.Deep(wall, 0.4f), 10f);
        }
    }

    public static void TwinkleStar(ArtCanvas c, SKPoint at, float r, SKColor color)
    {
        // Plump points, so even a small star stays a region the brush can hit.
        r *= 1.35f;
        // The star is larger than the caller asked for: a radius of 30 becomes 40.5 at the tips
        // and about 20 at the notches. Allow for this when spacing stars. The -90 degree start
        // points one tip up.
        using var s = Shapes.Star(at, r, r * 0.5f, 5, -MathF.PI / 2f);
        c.Shape(s, color, Tone.Deep(color, 0.25f));
    }

    /// <summary>A mountain range with snow on the peaks that rise above <paramref name="snowLine"/>.</summary>
    public static void Mountains(ArtCanvas c, float baseY, float minTop, float maxTop, int peaks, SKColor rock, SKColor snow, float snowLine, Rng rng)
    {
        // The outline starts and ends 300 below baseY, outside both sides of the scene, so
        // foreground hills can cover the foot of the range.
        var pts = new List<SKPoint> { new(-40, baseY + 300) };
        var tops = new List<SKPoint>();
        var step = 2128f / peaks;
        for (var i = 0; i < peaks; i++)
        {
            // Peaks sit in the middle of equal slots with a little jitter: four peaks give slots
            // of 532 and centres near 226, 758, 1290 and 1822.
            var x = -40 + step * (i + 0.5f) + rng.Jitter(step * 0.15f);
            var top = new SKPoint(x, rng.Range(minTop, maxTop));
            // The valley lies between halfway down from its peak and 40 above baseY. With baseY
            // 1400 and a peak at 800 that is 1100 to 1360. The bounds stay in order only while the
            // peak is at least 80 above baseY, so maxTop should respect that.
            var valley = new SKPoint(x + step * 0.5f + rng.Jitter(step * 0.1f), rng.Range((top.Y + baseY) / 2f, baseY - 40));
            pts.Add(top);
            pts.Add(valley);
            tops.Add(top);
        }
        pts.Add(new SKPoint(2088, baseY + 300));
        using var range = Shapes.Polygon(pts);
        c.Shape(range, Fill.Vertical(maxTop, baseY, Tone.Lighter(rock, 0.15f), Tone.Darker(rock, 0.08f)));

        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        // Flanks and snow are drawn larger than the mountains and trimmed here, so their edges
        // follow the ridge exactly.
        c.ColorCanvas.ClipPath(range, antialias: true);
        c.LineCanvas.ClipPath(range, antialias: true);
        foreach (var top in tops)
        {
            // A shaded flank on every peak gives the range its light.
            using var flank = Shapes.Polygon(top, new SKPoint(top.X + (baseY - top.Y) * 0.55f, baseY + 10), new SKPoint(top.X + (baseY - top.Y) * 0.12f, baseY + 10));
            c.Shape(flank, Tone.Darker(rock, 0.14f), Tone.Deep(rock, 0.3f));
            // Smaller y is higher, so this skips peaks below the snow line. A peak exactly on it
            // still gets a cap of depth 60.
            if (top.Y > snowLine) continue;
            var depth = (snowLine - top.Y) * 0.9f + 60f;
            // The tip starts 30 above the peak, which lets the clip shape the top of the cap.
            var cap = new List<SKPoint> { new(top.X, top.Y - 30) };
            var right = new SKPoint(top.X + depth * 0.9f, top.Y + depth);
            var left = new SKPoint(top.X - depth * 0.9f, top.Y + depth);
            cap.Add(right);
            const int teeth = 4;
            // Walks from the right corner to the left one to keep the polygon in order,
            // alternating between 0.62 and the full depth for a jagged edge. For a depth of 240
            // the odd points sit near 149 and the even ones near 240, give or take the jitter.
            for (var k = 1; k < teeth * 2; k++)
            {
                var t = k / (float)(teeth * 2);
                var px = right.X + (left.X - right.X) * t;
                var py = top.Y + depth * (k % 2 == 1 ? 0.62f : 1f) + rng.Jitter(8);
                cap.Add(new SKPoint(px, py));
            }
            cap.Add(left);
            using var capPath = Shapes.Polygon(cap);
            c.Shape(capPath, Fill.Vertical(top.Y, top.Y + depth, snow, Tone.Mix(snow, rock, 0.2f)), Tone.Deep(Tone.Mix(snow, rock, 0.5f), 0.3f));
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // Drawn last and unclipped, since flanks and snow have covered the inner half of the ridge
        // line.
        c.Stroke(range, Tone.Deep(rock, 0.35f));
    }
}
