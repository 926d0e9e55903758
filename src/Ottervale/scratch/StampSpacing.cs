using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Where a stroke's stamps go, one interval apart along the path. The stroke's start is stamped on its own; after
/// that each step places one stamp per whole interval between the last one placed and the cursor, and carries the
/// remainder into the next step, so the cursor itself is not stamped and a fast finger gets every stamp it covered.
/// </summary>
public sealed class StampSpacing
{
    /// <summary>The last stamp placed by a step, or the stroke's start (image units).</summary>
    public Vector2 PrevPosition;

    /// <summary>A stroke starts at <paramref name="position"/>; its start stamp is the caller's.</summary>
    public void Start(Vector2 position) => PrevPosition = position;

    /// <summary>The stamps between <see cref="PrevPosition"/> and the cursor, which then moves up to the last of them.</summary>
    public StampRun Step(Vector2 cursor, float interval, float intervalSqr)
    {
        var d = cursor - PrevPosition;
        // A spacing that is not positive would place stamps without end.
        if (!(interval > 0f) || !float.IsFinite(interval) || intervalSqr > d.LengthSquared()) return new StampRun(PrevPosition, Vector2.Zero, 0);
        var length = d.Length();
        if (length == 0f) return new StampRun(PrevPosition, Vector2.Zero, 0);
        var step = d / length * interval;
        var count = (int)MathF.Floor(length / interval);
        var run = new StampRun(PrevPosition, step, count);
        PrevPosition += step * count;
        return run;
    }
}
