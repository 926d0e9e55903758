/*
 * Checks how StampSpacing spreads stamps evenly along a stroke. Each test calls Start with the
 * stroke's first point, then feeds cursor positions to Step, which returns a run of the new
 * stamps. The instance keeps PrevPosition, from which the next step measures, so steps depend on
 * the ones before them. Later tests add a bound on stamps per step and an area beyond which stamps
 * are skipped.
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

public class StampSpacingTests
{
    private const float Interval = 9f;

    /// <summary>
    /// Positions in a run are numbered from 1; the start point's own stamp is not among them.
    /// </summary>
    private static List<Vector2> Stamps(StampRun run) => Enumerable.Range(1, run.Count).Select(run.Position).ToList();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(0.6f, 0.8f)]
    public void A_stroke_of_ten_and_a_half_intervals_in_one_step_gets_ten_stamps_after_its_start_in_any_direction(float ux, float uy)
    {
        var start = new Vector2(300, 200);
        // Each direction has length 1 (0.36 + 0.64 for the slanted one), so the move is 94.5 units
        // and ends 4.5 past the tenth stamp.
        var u = new Vector2(ux, uy);
        var spacing = new StampSpacing();
        spacing.Start(start);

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
        Assert.Equal(0, spacing.Step(new Vector2(6, 0), Interval, Interval * Interval).Count);
        // The first 6 units left the origin as the measuring point, so this step spans 12: one
        // stamp at 9, with 3 carried on.
        var run = spacing.Step(new Vector2(12, 0), Interval, Interval * Interval);
        Assert.Equal(new[] { new Vector2(9, 0) }, Stamps(run));
        Assert.Equal(new Vector2(9, 0), spacing.PrevPosition);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain
    /// "interval &lt;= 0" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_spacing_that_is_not_positive_places_no_stamps_instead_of_stamping_without_end(float interval)
    {
        var spacing = new StampSpacing();
        spacing.Start(Vector2.Zero);
        Assert.Equal(0, spacing.Step(new Vector2(50, 0), interval, interval * interval).Count);
        Assert.Equal(0, spacing.Step(Vector2.Zero, interval, interval * interval).Count);
    }

    [Fact]
    public void A_move_longer_than_the_bound_is_stamped_over_later_steps_without_losing_a_stamp()
    {
        var spacing = new StampSpacing();
        spacing.Start(Vector2.Zero);
        var area = Rect.MinMax(-50, -50, 2100, 2100);
        var cursor = new Vector2(1000, 0);
        var stamps = new List<Vector2>();
        var steps = 0;
        while (true)
        {
            var run = spacing.Step(cursor, 1f, 1f, 64, area);
            if (run.Count == 0) break;
            Assert.True(run.Count <= 64);
            stamps.AddRange(Stamps(run));
            steps++;
        }
        // Fifteen full steps of 64 place 960 stamps and the sixteenth places the last 40; the
        // empty run after it ends the loop.
        Assert.Equal(16, steps);
        Assert.Equal(Enumerable.Range(1, 1000).Select(i => new Vector2(i, 0)), stamps, new Vector2Tolerance(1e-2f));
    }

    [Theory]
    [InlineData(1e6f, 1f)]
    [InlineData(2000f, 1e-6f)]
    public void A_huge_move_or_a_tiny_interval_never_places_more_than_the_bound_in_one_step(float reach, float interval)
    {
        var spacing = new StampSpacing();
        spacing.Start(new Vector2(100, 100));
        var run = spacing.Step(new Vector2(100 + reach, 100), interval, interval * interval, 256, Rect.MinMax(-37, -37, 2085, 2085));
        Assert.Equal(256, run.Count);
        Assert.True(spacing.HasBacklog);
        Assert.Equal(100 + 256 * interval, spacing.PrevPosition.X, 2);
    }

    [Fact]
    public void Stamps_beside_the_picture_are_passed_over_and_the_spacing_keeps_its_place()
    {
        var spacing = new StampSpacing();
        spacing.Start(new Vector2(-1e6f, 10));
        var run = spacing.Step(new Vector2(1e6f, 10), 10f, 100f, int.MaxValue, Rect.MinMax(0, 0, 100, 100));
        // Stamps at 0 and at 100 both count, which makes eleven. Floats near a million lie 0.0625
        // apart, so the positions are compared loosely.
        var stamps = Stamps(run);
        // Only the stamps whose centres lie over the area are placed, on the stroke's own ten-unit lattice.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => new Vector2(i * 10, 10)), stamps, new Vector2Tolerance(0.1f));
        Assert.False(spacing.HasBacklog);
        Assert.Equal(1e6f, spacing.PrevPosition.X, 0);
        Assert.Equal(0, spacing.Step(new Vector2(1e6f, 10), 10f, 100f, int.MaxValue, Rect.MinMax(0, 0, 100, 100)).Count);
    }

    private sealed class Vector2Tolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance must share a hash code, which a constant ensures.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
