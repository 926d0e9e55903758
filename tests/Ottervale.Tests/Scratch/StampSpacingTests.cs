/*
 * Tests how StampSpacing divides a stroke into evenly spaced stamps. Start sets the origin, and
 * each Step returns a StampRun holding the stamps that fit between the last stamp and the new
 * point. The rest is carried forward through PrevPosition, which stays on the last stamp and not
 * on the pointer.
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

public class StampSpacingTests
{
    private const float Interval = 9f;

    /// <summary>
    /// Stamp positions are numbered from 1 to Count; an empty run gives an empty list.
    /// </summary>
    private static List<Vector2> Stamps(StampRun run) => Enumerable.Range(1, run.Count).Select(run.Position).ToList();

    /// <summary>
    /// Each row is a unit vector, so distances along it equal multiples of the interval.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    public void A_stroke_of_ten_and_a_half_intervals_in_one_step_gets_ten_stamps_after_its_start_in_any_direction(float ux, float uy)
    {
        var start = new Vector2(300, 200);
        var u = new Vector2(ux, uy);
        var spacing = new StampSpacing();
        spacing.Start(start);

        // The step is 94.5 long: ten intervals of 9 fit and 4.5 remains. Step also takes the
        // squared interval, which must match the plain one.
        var stamps = Stamps(spacing.Step(start + u * (10.5f * Interval), Interval, Interval * Interval));

        Assert.Equal(10, stamps.Count); // with the start stamp, 11
        for (var i = 0; i < 10; i++)
        {
            var expected = start + u * (Interval * (i + 1));
            Assert.Equal(expected.X, stamps[i].X, 3);
            Assert.Equal(expected.Y, stamps[i].Y, 3);
        }
        // The last half interval is carried over, not stamped.
        Assert.Equal(start + u * (10 * Interval), spacing.PrevPosition, new Vector2Tolerance(1e-3f));
    }

    [Fact]
    public void What_is_left_of_an_interval_is_carried_into_the_next_step()
    {
        var spacing = new StampSpacing();
        spacing.Start(Vector2.Zero);
        // 6 is short of 9, so the origin stays at 0. The next point, 12, is then measured from 0
        // and yields one stamp at 9, with 3 left over.
        Assert.Equal(0, spacing.Step(new Vector2(6, 0), Interval, Interval * Interval).Count);
        var run = spacing.Step(new Vector2(12, 0), Interval, Interval * Interval);
        Assert.Equal(new[] { new Vector2(9, 0) }, Stamps(run));
        Assert.Equal(new Vector2(9, 0), spacing.PrevPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_spacing_that_is_not_positive_places_no_stamps_instead_of_stamping_without_end(float interval)
    {
        var spacing = new StampSpacing();
        spacing.Start(Vector2.Zero);
        Assert.Equal(0, spacing.Step(new Vector2(50, 0), interval, interval * interval).Count);
        // Zero distance with zero spacing is the edge case: a loop testing for distance at least
        // the spacing would never end.
        Assert.Equal(0, spacing.Step(Vector2.Zero, interval, interval * interval).Count);
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
