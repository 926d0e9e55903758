/*
 * Builds SkiaSharp paths from points, radii and angles, mostly by filling a path builder and
 * detaching the finished path before the builder is disposed. The simple outlines stand alone,
 * while others feed each other: RegularPolygon and Star place corners with Polar and close them
 * through Polygon, Blob goes through SmoothClosed, and Band closes a SmoothOpen curve over points
 * such as those from Wave. Angles are in radians unless the parameter is named degrees. Only Blob
 * and Cloud draw from a generator, so the number of values they take shifts whatever is drawn from
 * it afterwards.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>Path builders for the pictures, in drawing units (y down). Every path is new and owned by the caller.</summary>
internal static class Shapes
{
    /// <summary>
    /// As y points down, growing angles turn clockwise on screen: 0 is to the right, a quarter turn
    /// is straight below.
    /// </summary>
    public static SKPoint Polar(SKPoint c, float r, float angle) => new(c.X + r * MathF.Cos(angle), c.Y + r * MathF.Sin(angle));

    /// <summary>
    /// The fraction t is not clamped, so values outside 0 to 1 give points on the line beyond a or
    /// b.
    /// </summary>
    public static SKPoint Lerp(SKPoint a, SKPoint b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var p = new SKPathBuilder();
        p.AddCircle(cx, cy, r);
        return p.Detach();
    }

    public static SKPath Circle(SKPoint c, float r) => Circle(c.X, c.Y, r);

    public static SKPath Ellipse(float cx, float cy, float rx, float ry, float rotationDegrees = 0f)
    {
        using var p = new SKPathBuilder();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        var path = p.Detach();
        if (rotationDegrees != 0f) path.Transform(SKMatrix.CreateRotationDegrees(rotationDegrees, cx, cy));
        return path;
    }

    public static SKPath Rect(float left, float top, float right, float bottom)
    {
        using var p = new SKPathBuilder();
        p.AddRect(new SKRect(left, top, right, bottom));
        return p.Detach();
    }

    public static SKPath RoundRect(float left, float top, float right, float bottom, float radius)
    {
        using var p = new SKPathBuilder();
        p.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
        return p.Detach();
    }

    /// <summary>
    /// Needs at least one point, since the first is read unconditionally; the closing edge is added
    /// here, so the first point need not be repeated.
    /// </summary>
    public static SKPath Polygon(IReadOnlyList<SKPoint> points)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(points[0]);
        for (var i = 1; i < points.Count; i++) p.LineTo(points[i]);
        p.Close();
        return p.Detach();
    }

    /// <summary>
    /// The cast selects the list overload; without it the array would match this method again and
    /// the call would never end.
    /// </summary>
    public static SKPath Polygon(params SKPoint[] points) => Polygon((IReadOnlyList<SKPoint>)points);

    public static SKPath Polyline(IReadOnlyList<SKPoint> points)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(points[0]);
        for (var i = 1; i < points.Count; i++) p.LineTo(points[i]);
        return p.Detach();
    }

    public static SKPath Line(SKPoint a, SKPoint b)
    {
        using var p = new SKPathBuilder();
        p.MoveTo(a);
        p.LineTo(b);
        return p.Detach();
    }

    public static SKPath Line(float x0, float y0, float x1, float y1) => Line(new SKPoint(x0, y0), new SKPoint(x1, y1));

    /// <summary>
    /// The default rotation puts the first corner straight up; n = 4 then gives top, right, bottom
    /// and left.
    /// </summary>
    public static SKPath RegularPolygon(SKPoint c, float r, int n, float rotation = -MathF.PI / 2f)
    {
        var pts = new SKPoint[n];
        for (var i = 0; i < n; i++) pts[i] = Polar(c, r, rotation + i * MathF.Tau / n);
        return Polygon(pts);
    }

    public static SKPath Star(SKPoint c, float outer, float inner, int points, float rotation = -MathF.PI / 2f)
    {
        var pts = new SKPoint[points * 2];
        // Even corners lie on the outer radius and odd ones on the inner: 5 points make 10
        // corners, 36 degrees apart, starting at an outer tip.
        for (var i = 0; i < points * 2; i++) pts[i] = Polar(c, i % 2 == 0 ? outer : inner, rotation + i * MathF.PI / points);
        return Polygon(pts);
    }

    /// <summary>A petal along <paramref name="angle"/> from radius r0 to r1, widest (half-width w) at <paramref name="belly"/> of its length.</summary>
    public static SKPath Petal(SKPoint c, float angle, float r0, float r1, float w, float belly = 0.45f, float tipRound = 0f)
    {
        var dir = new SKPoint(MathF.Cos(angle), MathF.Sin(angle));
        var nor = new SKPoint(-dir.Y, dir.X);
        // Maps petal coordinates to the drawing: distance from c along the axis, then offset
        // across it. The two sides below differ only in the sign of that offset.
        SKPoint At(float along, float side) => new(c.X + dir.X * along + nor.X * side, c.Y + dir.Y * along + nor.Y * side);
        var len = r1 - r0;
        // Distance from c at which the petal is widest: r0 = 10, r1 = 30 and belly 0.45 give 19.
        var b = r0 + len * belly;
        using var p = new SKPathBuilder();
        p.MoveTo(At(r0, 0));
        p.CubicTo(At(r0 + len * belly * 0.3f, w * 0.9f), At(b - len * 0.1f, w), At(b, w));
        // Controls on both sides of the belly share the offset w, so the edge runs parallel to the
        // axis there and has no kink. A larger tipRound moves the control near the tip outwards
        // and blunts it.
        p.CubicTo(At(b + len * 0.35f, w), At(r1 - len * 0.05f, w * tipRound + w * 0.15f), At(r1, 0));
        p.CubicTo(At(r1 - len * 0.05f, -(w * tipRound + w * 0.15f)), At(b + len * 0.35f, -w), At(b, -w));
        p.CubicTo(At(b - len * 0.1f, -w), At(r0 + len * belly * 0.3f, -w * 0.9f), At(r0, 0));
        p.Close();
        return p.Detach();
    }

    /// <summary>A leaf between two points, pointed at both ends, bulging w to each side.</summary>
    public static SKPath Leaf(SKPoint from, SKPoint to, float w, float bend = 0f)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        // The two points must differ, because the unit normal is found by dividing by their
        // distance.
        var nx = -dy / len;
        var ny = dx / len;
        SKPoint At(float t, float side) => new(from.X + dx * t + nx * side, from.Y + dy * t + ny * side);
        using var p = new SKPathBuilder();
        p.MoveTo(from);
        // The width changes sign between the two edges but bend does not, so bend curves the whole
        // leaf to one side: w = 10 and bend = 5 put the controls at 17 and 16 on one edge, -6 and
        // -7 on the other. A cubic only goes part of the way to its controls; without bend, each
        // edge is about 0.86 w out at its middle.
        p.CubicTo(At(0.25f, w * 1.2f + bend), At(0.7f, w * 1.1f + bend), to);
        p.CubicTo(At(0.7f, -w * 1.1f + bend), At(0.25f, -w * 1.2f + bend), from);
        p.Close();
        return p.Detach();
    }

    /// <summary>A ring sector between radii r0 and r1 and angles a0 and a1 (radians).</summary>
    public static SKPath Sector(SKPoint c, float r0, float r1, float a0, float a1)
    {
        using var p = new SKPathBuilder();
        var deg0 = a0 * 180f / MathF.PI;
        var sweep = (a1 - a0) * 180f / MathF.PI;
        p.ArcTo(new SKRect(c.X - r1, c.Y - r1, c.X + r1, c.Y + r1), deg0, sweep, true);
        if (r0 > 0f)
        {
            // The inner arc runs backwards and, without a forced move, is joined to the end of the
            // outer arc by a straight edge. For 0 to 90 degrees the outline goes 0 to 90 outside,
            // then 90 to 0 inside.
            p.ArcTo(new SKRect(c.X - r0, c.Y - r0, c.X + r0, c.Y + r0), deg0 + sweep, -sweep, false);
        }
        else
        {
            // With no inner radius the shape is a pie slice, so the outline goes through the
            // centre instead.
            p.LineTo(c);
        }
        p.Close();
        return p.Detach();
    }

    public static SKPath Ring(SKPoint c, float r0, float r1)
    {
        // Even-odd filling makes the inner circle a hole; both circles run the same way round, so
        // the winding rule would fill the disc solid.
        using var p = new SKPathBuilder { FillType = SKPathFillType.EvenOdd };
        p.AddCircle(c.X, c.Y, r1);
        p.AddCircle(c.X, c.Y, r0);
        return p.Detach();
    }

    public static SKPath Heart(SKPoint c, float size)
    {
        using var p = new SKPathBuilder();
        var s = size;
        // Starts at the bottom tip, climbs the left lobe to the notch above c, and returns down
        // the right lobe with mirrored controls.
        p.MoveTo(c.X, c.Y + s * 0.9f);
        p.CubicTo(c.X - s * 1.3f, c.Y + s * 0.05f, c.X - s * 0.9f, c.Y - s * 0.95f, c.X, c.Y - s * 0.45f);
        p.CubicTo(c.X + s * 0.9f, c.Y - s * 0.95f, c.X + s * 1.3f, c.Y + s * 0.05f, c.X, c.Y + s * 0.9f);
        p.Close();
        return p.Detach();
    }

    /// <summary>A smooth closed curve through the points (Catmull-Rom turned into cubic Béziers).</summary>
    public static SKPath SmoothClosed(IReadOnlyList<SKPoint> pts, float tension = 1f)
    {
        var n = pts.Count;
        using var p = new SKPathBuilder();
        p.MoveTo(pts[0]);
        for (var i = 0; i < n; i++)
        {
            // Neighbours wrap round the list, and adding n keeps the index from going negative:
            // for n = 5 and i = 0 the four points are 4, 0, 1 and 2.
            var p0 = pts[(i - 1 + n) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            // Each control lies a sixth of the way along the chord between a point's two
            // neighbours, so adjoining segments share a tangent and meet smoothly. Tension scales
            // that reach; 0 gives straight edges.
            p.CubicTo(
                p1.X + (p2.X - p0.X) / 6f * tension, p1.Y + (p2.Y - p0.Y) / 6f * tension,
                p2.X - (p3.X - p1.X) / 6f * tension, p2.Y - (p3.Y - p1.Y) / 6f * tension,
                p2.X, p2.Y);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A smooth open curve through the points.</summary>
    public static SKPath SmoothOpen(IReadOnlyList<SKPoint> pts, float tension = 1f)
    {
        var n = pts.Count;
        using var p = new SKPathBuilder();
        p.MoveTo(pts[0]);
        for (var i = 0; i < n - 1; i++)
        {
            // An open curve has no neighbour beyond its ends, so the end point stands in for it;
            // two points therefore give a straight line.
            var p0 = pts[Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(i + 2, n - 1)];
            p.CubicTo(
                p1.X + (p2.X - p0.X) / 6f * tension, p1.Y + (p2.Y - p0.Y) / 6f * tension,
                p2.X - (p3.X - p1.X) / 6f * tension, p2.Y - (p3.Y - p1.Y) / 6f * tension,
                p2.X, p2.Y);
        }
        return p.Detach();
    }

    /// <summary>A blob: a circle whose radius wobbles with the given amount, smoothed.</summary>
    public static SKPath Blob(SKPoint c, float r, Rng rng, float wobble = 0.15f, int points = 9, float squashY = 1f)
    {
        var pts = new SKPoint[points];
        var phase = rng.Range(0, MathF.Tau);
        for (var i = 0; i < points; i++)
        {
            var a = phase + i * MathF.Tau / points;
            // Jitter stays within three spreads, so a wobble of 0.15 keeps the radius between 0.55
            // r and 1.45 r. It takes three values per point, on top of the one for the phase.
            var rr = r * (1f + rng.Jitter(wobble));
            pts[i] = new SKPoint(c.X + rr * MathF.Cos(a), c.Y + rr * MathF.Sin(a) * squashY);
        }
        return SmoothClosed(pts);
    }

    /// <summary>A fluffy cloud: a flat base with round puffs on top.</summary>
    public static SKPath Cloud(float cx, float cy, float width, float height, Rng rng)
    {
        using var p = new SKPathBuilder();
        var left = cx - width / 2f;
        // The width sets the number of puffs, never under three: 200 wide and 50 high gives 200 /
        // 45, cut to 4.
        var puffs = Math.Max(3, (int)(width / (height * 0.9f)));
        var bottom = cy + height * 0.35f;
        p.MoveTo(left, bottom);
        var step = width / puffs;
        for (var i = 0; i < puffs; i++)
        {
            var x0 = left + i * step;
            var x1 = x0 + step;
            // The two end puffs are lower and take no random value; each inner one takes one.
            var mid = i == 0 || i == puffs - 1 ? 0.55f : 0.8f + rng.Range(0f, 0.35f);
            var top = bottom - height * mid * 1.25f;
            // Inner puffs end a little above the base, which leaves creases between them; the last
            // one comes down to it, so the closing line is level.
            p.CubicTo(x0 - step * 0.1f, top, x1 + step * 0.1f, top, x1, bottom - (i == puffs - 1 ? 0 : height * 0.12f));
        }
        p.LineTo(left, bottom);
        p.Close();
        return p.Detach();
    }

    /// <summary>Points of a gentle wave across [x0, x1] around y.</summary>
    public static SKPoint[] Wave(float x0, float x1, float y, float amplitude, float wavelength, float phase, int perWave = 4)
    {
        // A span of 100 with wavelength 50 and 4 points per wave gives 9 points, 12.5 apart. The
        // minimum of two keeps count - 1 from being zero below.
        var count = Math.Max(2, (int)((x1 - x0) / wavelength * perWave) + 1);
        var pts = new SKPoint[count];
        for (var i = 0; i < count; i++)
        {
            var x = x0 + (x1 - x0) * i / (count - 1);
            // The phase follows x itself, not the distance from x0, so waves over different spans
            // line up when wavelength and phase agree.
            pts[i] = new SKPoint(x, y + amplitude * MathF.Sin((x / wavelength) * MathF.Tau + phase));
        }
        return pts;
    }

    /// <summary>The closed area under a wave down to <paramref name="bottom"/>, for hills, water and dunes.</summary>
    public static SKPath Band(IReadOnlyList<SKPoint> top, float bottom)
    {
        using var open = SmoothOpen(top);
        // The builder carries on from the end of the curve, so the lines drop from the last point,
        // run back under the first, and close upwards.
        using var p = new SKPathBuilder(open);
        p.LineTo(top[^1].X, bottom);
        p.LineTo(top[0].X, bottom);
        p.Close();
        return p.Detach();
    }

    public static SKPath Rotated(SKPath path, float degrees, SKPoint pivot)
    {
        // Transform changes a path in place, so it works on a copy; the argument stays as it was
        // and still belongs to the caller.
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateRotationDegrees(degrees, pivot.X, pivot.Y));
        return p;
    }

    public static SKPath Mirrored(SKPath path, float axisX)
    {
        var p = new SKPath(path);
        // Maps x to 2 * axisX - x: with the axis at 100, 130 lands on 70.
        p.Transform(SKMatrix.CreateScale(-1f, 1f, axisX, 0f));
        return p;
    }
}
