/*
 * Exercises the check-point grid directly, with no scene or brush. A test builds a grid from a
 * size and a predicate over the row-major index, then calls UpdatePosition with a position, true
 * to scratch or false to cover, a brush diameter, a filter on points and an optional callback. The
 * grid remembers the last position, so a call is joined to it unless HasPrev is false. Results are
 * compared with separate counts, with a plain walk over the bounding box, or with the values the
 * observables publish.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Progress;

public class CheckPointTests
{
    /// <summary>
    /// Without a predicate the grid has a point at every index, so its total is width times height.
    /// </summary>
    private static CheckPoint Grid(int width, int height, Func<int, bool>? isPoint = null)
    {
        var grid = new CheckPoint();
        grid.Init(new Vector2Int(width, height), isPoint ?? (_ => true));
        return grid;
    }

    [Fact]
    public void A_plane_step_checks_its_groups_points_in_the_open_rectangle_and_the_end_circles_only()
    {
        // Group 1 below y = 52, group 2 from there up: the capsule covers both, the stroke keeps to group 1.
        const int width = 140, height = 100;
        // The filter gets a row-major index: 7279 / 140 is row 51, in group 1, while 7280 / 140 is
        // row 52, in group 2.
        Func<int, bool> group1 = i => i / width < 52;
        var grid = Grid(width, height);
        // The first call has no earlier position and stamps a circle of radius 5; the second joins
        // (20, 50) to (120, 50).
        grid.UpdatePosition(new Vector2(20, 50), true, 10, group1, null);
        grid.UpdatePosition(new Vector2(120, 50), true, 10, group1, null);

        var expected = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var inside = (20 < x && x < 120 && 45 < y && y < 55)
                             || (x - 20) * (x - 20) + (y - 50) * (y - 50) < 25
                             || (x - 120) * (x - 120) + (y - 50) * (y - 50) < 25;
                // Rows 52 to 54 lie inside the rectangle but belong to group 2, so they must stay
                // covered.
                var shouldCheck = inside && y < 52;
                if (shouldCheck) expected++;
                Assert.True(grid.Points[x + y * width] == !shouldCheck, $"({x}, {y})");
            }
        }
        Assert.Equal(expected, grid.CountChecked);
    }

    [Fact]
    public void Testing_only_each_rows_reachable_span_changes_the_same_points_as_the_whole_bounding_box()
    {
        const int width = 96, height = 80;
        // The fixed seed gives the same 200 extra segments in each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        var segments = new List<(Vector2 From, Vector2 To, float Size)>
        {
            (new(40, 40), new(40, 40), 9),            // a tap
            (new(10, 30), new(90, 30), 12),           // horizontal
            (new(30, 5), new(30, 75), 12),            // vertical
            (new(-20, -20), new(120, 100), 30),       // diagonal, starting and ending off the picture
            (new(5, 30.0001f), new(90, 30), 8),       // all but horizontal
            (new(50.5f, 10.25f), new(50.5001f, 70), 7), // all but vertical
            (new(-50, 40), new(-10, 40), 30),         // beside the picture, reaching in
            (new(40, 40), new(41, 41), 150),          // brush larger than the grid
            (new(12.5f, 7.5f), new(13.5f, 60.5f), 1), // thin, on half pixels
        };
        for (var k = 0; k < 200; k++)
        {
            // Endpoints range from (-20, -15) to just below (110, 95) on a 96 × 80 grid, so
            // segments can leave it on any side; diameters run from 0.5 to 40.5.
            segments.Add((new(random.NextSingle() * 130 - 20, random.NextSingle() * 110 - 15),
                new(random.NextSingle() * 130 - 20, random.NextSingle() * 110 - 15), random.NextSingle() * 40 + 0.5f));
        }
        foreach (var (from, to, size) in segments)
        {
            var grid = Grid(width, height);
            grid.HasPrev = false;
            grid.UpdatePosition(from, true, size, _ => true, null);
            grid.UpdatePosition(to, true, size, _ => true, null);

            var reference = new bool[width * height];
            Array.Fill(reference, true);
            // Mirrors the two calls above: the tap at the start, given as a segment of zero
            // length, then the joined segment.
            WholeBox(reference, width, height, from, from, size);
            WholeBox(reference, width, height, from, to, size);
            Assert.True(reference.AsSpan().SequenceEqual(grid.Points), $"{from} → {to}, size {size}");
            Assert.Equal(reference.Count(p => !p), grid.CountChecked);
        }
    }

    /// <summary>One scratch step visiting every point of the capsule's bounding box.</summary>
    private static void WholeBox(bool[] points, int width, int height, Vector2 q, Vector2 p, float size)
    {
        var r = size * 0.5f;
        // Upper bounds are exclusive. A tap at 40 with size 9 has radius 4.5 and visits 35 to 44;
        // a lattice point at 45 would be farther away than the radius. Clamping keeps the index
        // inside the array.
        var x0 = Math.Max((int)MathF.Floor(MathF.Min(q.X, p.X) - r), 0);
        var y0 = Math.Max((int)MathF.Floor(MathF.Min(q.Y, p.Y) - r), 0);
        var x1 = Math.Min((int)MathF.Ceiling(MathF.Max(q.X, p.X) + r), width);
        var y1 = Math.Min((int)MathF.Ceiling(MathF.Max(q.Y, p.Y) + r), height);
        var length = (p - q).Length();
        // A tap has no direction, and dividing by its zero length would give NaN, so the direction
        // becomes zero.
        var d = length > 0.00001f ? (p - q) / length : Vector2.Zero;
        // The segment's normal, a quarter turn from d: direction (1, 0) gives (0, -1), the pair
        // that the capsule test below passes.
        var l = new Vector2(d.Y, -d.X);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (CheckPoint.CheckInCapsule(new Vector2(x, y), q, p, d, l, r)) points[x + y * width] = false;
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // on the start
    [InlineData(-5f, 0f, false)]      // exactly on the start circle, behind the start: comparisons are strict
    [InlineData(-4.99f, 0f, true)]
    [InlineData(50f, 4.99f, true)]    // beside the open segment
    [InlineData(50f, 5f, false)]      // on the rectangle's edge
    [InlineData(100f, 4.9f, true)]    // in the end circle
    [InlineData(104f, 3f, false)]     // outside the end circle (16 + 9 = 25)
    [InlineData(-3f, -3.9f, true)]    // behind the start, in its circle
    public void The_capsule_test_is_strict_and_made_of_the_rectangle_and_two_circles(float x, float y, bool inside)
    {
        var (s, e) = (Vector2.Zero, new Vector2(100, 0));
        // The segment is 100 long with radius 5. For (-3, -3.9) the squared distance to the start
        // is 9 + 15.21 = 24.21, under 25; for (-5, 0) it is exactly 25, which is outside.
        Assert.Equal(inside, CheckPoint.CheckInCapsule(new Vector2(x, y), s, e, Vector2.UnitX, new Vector2(0, -1), 5));
    }

    [Fact]
    public void A_step_that_changes_many_points_notifies_once_and_a_draw_step_over_covered_points_does_nothing()
    {
        var grid = Grid(50, 50);
        var counts = new List<int>();
        var updates = 0;
        var callbacks = 0;
        using var a = grid.OnChangeCountCheckesAsObservable().Subscribe(counts.Add);
        using var b = grid.OnUpdateCheck().Subscribe(_ => updates++);

        grid.UpdatePosition(new Vector2(25, 25), false, 20, _ => true, () => callbacks++);
        Assert.Equal((0, 0), (updates, callbacks));
        // The single 0 is the current count delivered at subscription; the step adds nothing, as
        // its points were covered already.
        Assert.Equal(new[] { 0 }, counts);

        grid.HasPrev = false;
        grid.UpdatePosition(new Vector2(25, 25), true, 20, _ => true, () => callbacks++);
        Assert.True(grid.CountChecked > 50);
        Assert.Equal((1, 1), (updates, callbacks));
        Assert.Equal(new[] { 0, grid.CountChecked }, counts);

        // Covering again a smaller circle inside it gives back exactly those points.
        var before = grid.CountChecked;
        grid.HasPrev = false;
        grid.UpdatePosition(new Vector2(25, 25), false, 4, _ => true, () => callbacks++);
        Assert.Equal(before - 9, grid.CountChecked); // the 3 × 3 lattice points closer than 2 to the centre
        Assert.Equal((2, 2), (updates, callbacks));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(31, 1)] // shorter than one vector
    [InlineData(33, 3)] // vectors and a tail
    [InlineData(64, 64)]
    public void A_grid_built_from_group_labels_is_the_grid_of_their_region_pixels(int width, int height)
    {
        var random = new Random(width * 1000 + height);
        // Labels up to 65535 and runs of zeros, so every lane of both halves of a vector is tried.
        var labels = Enumerable.Range(0, width * height).Select(i => (ushort)(random.Next(3) == 0 ? 0 : random.Next(1, 65536))).ToArray();
        var fromLabels = new CheckPoint();
        fromLabels.Init(new Vector2Int(width, height), labels);

        // The predicate overload serves as the reference: a label other than 0 is a point.
        var expected = Grid(width, height, i => labels[i] != 0);
        Assert.Equal(expected.Points, fromLabels.Points);
        Assert.Equal(expected.CountTotal, fromLabels.CountTotal);
        Assert.Equal(0, fromLabels.CountChecked);
        // One more column asks for more cells than there are labels, and Init refuses the
        // mismatch.
        Assert.Throws<ArgumentException>(() => fromLabels.Init(new Vector2Int(width + 1, height), labels));
    }

    [Fact]
    public void Progress_is_checked_over_total_and_zero_without_check_points()
    {
        // With no points the ratio would be 0 / 0; progress must then be 0 rather than NaN.
        var grid = Grid(4, 4, _ => false);
        var seen = new List<float>();
        using var _ = grid.OnChangeProgressAsObservable().Subscribe(seen.Add);
        Assert.Equal(0f, grid.Progress);
        grid.UpdatePosition(new Vector2(2, 2), true, 10, _ => false, null);
        Assert.Equal(0, grid.CountChecked);

        grid.Init(new Vector2Int(4, 4), i => i < 8);
        grid.HasPrev = false;
        // The radius is 1.25, so (1, 1) at distance 1.414 stays out, and 3 of the 8 points in the
        // first two rows are checked.
        grid.UpdatePosition(new Vector2(0, 0), true, 2.5f, i => i < 8, null); // (0,0), (1,0), (0,1)
        Assert.Equal(3f / 8f, grid.Progress);
        Assert.Equal(3f / 8f, seen[^1]);
    }

    [Fact]
    public void Six_stocks_keep_five_and_five_undos_lead_back_to_the_second_then_undo_is_refused()
    {
        var grid = Grid(20, 1);
        var canUndo = new List<bool>();
        using var _ = grid.OnChangeCanUndoAsObservable().Subscribe(canUndo.Add);
        Assert.Empty(canUndo); // nothing at subscription
        var snapshots = new List<bool[]>();
        for (var k = 0; k < 6; k++)
        {
            // The stock is taken before the tap, so snapshot k holds k checked points.
            grid.StockUndo();
            snapshots.Add((bool[])grid.Points.Clone());
            grid.HasPrev = false;
            grid.UpdatePosition(new Vector2(k * 3, 0), true, 2, _ => true, null); // checks (3k, 0) only
        }
        Assert.Equal(CheckPoint.UndoCapacity, grid.Undos.Count);
        for (var k = 0; k < 5; k++) grid.Undo();
        // Six stocks in five places lose snapshot 0, so the fifth undo reaches snapshot 1, taken
        // after the first tap; hence the count of 1 below.
        Assert.Equal(snapshots[1], grid.Points);
        Assert.Equal(1, grid.CountChecked);
        Assert.False(grid.CanUndo);
        Assert.Throws<InvalidOperationException>(grid.Undo);
        // Published on change alone: true at the first stock, false once the last one is used,
        // nothing in between.
        Assert.Equal(new[] { true, false }, canUndo);
    }

    [Fact]
    public void The_pair_can_undo_only_while_both_grids_can()
    {
        var grids = new CheckPoints();
        var seen = new List<bool>();
        using var _ = grids.OnChangeCanUndoAsObservable().Subscribe(seen.Add);
        grids.Line.StockUndo();
        Assert.False(grids.CanUndo);
        Assert.Empty(seen); // the plane grid has not published yet
        grids.Plane.StockUndo();
        Assert.True(grids.CanUndo);
        grids.Undo();
        grids.ClearUndo();
        // Once both have published: true, then false at the undo; emptying empty stocks tells nothing.
        Assert.Equal(new[] { true, false }, seen);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 4)] // a picture whose grid holds no point at all
    public void A_grid_without_points_publishes_a_progress_of_exactly_zero(int width, int height)
    {
        var grid = Grid(width, height, _ => false);
        var published = new List<float>();
        using var _ = grid.OnChangeProgressAsObservable().Subscribe(published.Add);
        grid.UpdatePosition(new Vector2(1, 1), true, 4, _ => false, null);
        Assert.Equal(0f, grid.Progress);
        Assert.All(published, p => Assert.Equal(0f, p));
        // Assert.All passes on an empty list, so this line proves that something was published.
        Assert.NotEmpty(published);
    }
}
