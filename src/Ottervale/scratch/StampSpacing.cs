using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Where a stroke's stamps go, one interval apart along the path. The stroke's start is stamped on its own; after
/// that each step places one stamp per whole interval between the last one placed and the cursor, and carries the
/// remainder into the next step, so the cursor itself is not stamped and a fast finger gets every stamp it covered.
/// </summary>
/// <remarks>
/// A step places at most a given number of stamps; the rest stay between <see cref="PrevPosition"/> and the cursor
/// and are placed by the following steps, so a huge move or a tiny interval spreads over frames instead of
/// stalling one. Stamps that would fall wholly outside the drawable area draw nothing and are passed over without
/// counting, so a move far beside the picture costs no frames at all.
/// </remarks>
public sealed class StampSpacing
{
    /// <summary>The last stamp placed by a step, or the stroke's start (image units).</summary>
    public Vector2 PrevPosition;

    /// <summary>A stroke starts at <paramref name="position"/>; its start stamp is the caller's.</summary>
    public void Start(Vector2 position) => PrevPosition = position;

    /// <summary>True while the last step left stamps for the next one (it hit its bound).</summary>
    public bool HasBacklog { get; private set; }

    /// <summary>The stamps between <see cref="PrevPosition"/> and the cursor, without bound, which then moves up to the last of them.</summary>
    public StampRun Step(Vector2 cursor, float interval, float intervalSqr) =>
        Step(cursor, interval, intervalSqr, int.MaxValue, null);

    /// <summary>
    /// At most <paramref name="maxCount"/> of the stamps between <see cref="PrevPosition"/> and the cursor whose
    /// centres lie inside <paramref name="area"/> (none means everywhere); <see cref="PrevPosition"/> moves up to
    /// the last stamp placed, or past the stamps outside the area.
    /// </summary>
    public StampRun Step(Vector2 cursor, float interval, float intervalSqr, int maxCount, Rect? area)
    {
        HasBacklog = false;
        var d = cursor - PrevPosition;
        // A spacing that is not positive would place stamps without end.
        if (!(interval > 0f) || !float.IsFinite(interval) || !(maxCount > 0) || intervalSqr > d.LengthSquared()) return new StampRun(PrevPosition, Vector2.Zero, 0);
        var length = d.Length();
        if (!(length > 0f) || !float.IsFinite(length)) return new StampRun(PrevPosition, Vector2.Zero, 0);
        var u = d / length;
        var step = u * interval;
        // Counted in doubles: a long move over a tiny interval holds more stamps than an int does.
        var total = Math.Floor((double)length / interval);
        double first = 0, last = length;
        if (area is { } a && !Clip(PrevPosition, u, length, a, out first, out last))
        {
            PrevPosition += step * (float)total;
            return new StampRun(PrevPosition, Vector2.Zero, 0);
        }
        first = Math.Max(1, Math.Ceiling(first / interval));
        last = Math.Min(total, Math.Floor(last / interval));
        if (first > last)
        {
            PrevPosition += step * (float)total;
            return new StampRun(PrevPosition, Vector2.Zero, 0);
        }
        var from = PrevPosition + step * (float)(first - 1);
        var count = last - first + 1;
        if (count > maxCount)
        {
            var run = new StampRun(from, step, maxCount);
            PrevPosition = from + step * maxCount;
            HasBacklog = true;
            return run;
        }
        // Past the area's far side nothing more is drawn: the remainder is skipped up to the last whole interval.
        var done = new StampRun(from, step, (int)count);
        PrevPosition = last < total ? PrevPosition + step * (float)total : from + step * (float)count;
        return done;
    }

    /// <summary>The distances along the ray (origin, unit direction) between 0 and length that lie inside the rectangle.</summary>
    private static bool Clip(Vector2 origin, Vector2 dir, float length, Rect area, out double t0, out double t1)
    {
        t0 = 0;
        t1 = length;
        return Slab(origin.X, dir.X, area.XMin, area.XMax, ref t0, ref t1) && Slab(origin.Y, dir.Y, area.YMin, area.YMax, ref t0, ref t1);
    }

    private static bool Slab(double o, double d, double min, double max, ref double t0, ref double t1)
    {
        if (Math.Abs(d) < 1e-12) return o >= min && o <= max;
        var a = (min - o) / d;
        var b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = Math.Max(t0, a);
        t1 = Math.Min(t1, b);
        return t0 <= t1;
    }
}
