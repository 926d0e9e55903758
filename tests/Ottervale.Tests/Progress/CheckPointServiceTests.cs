/*
 * Drives strokes through the brush of a loaded play scene and checks what they do to the line
 * grid, the plane grid, the picked group and the two layer flags. The constructor opens a stage,
 * so a test starts with one published; Stroke then sets the layer and brush type and moves through
 * the given points. A grid point is true while still covered and turns false when scratched. The
 * plane grid works in pixels, the line grid in cells of 8 × 8 pixels, so line expectations divide
 * image positions by 8.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Progress;

public class CheckPointServiceTests : ProgressPlayTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so strokes made in one case do not carry
    /// over to the next.
    /// </summary>
    public CheckPointServiceTests() => Open("a");

    private StageObject Stage => Holder.Stage!;

    private int Label(int x, int y) => Stage.GroupArea[x + y * Size];

    [Theory]
    [InlineData(10.4f, 10.6f, 10, 11)]
    [InlineData(30.5f, 10f, 30, 10)]   // halves go to the even neighbour: 30, a region pixel ...
    [InlineData(31.5f, 10f, 32, 10)]   // ... and 32, a line pixel (label 0)
    [InlineData(32.5f, 50f, 32, 50)]
    [InlineData(33.5f, 50f, 34, 50)]
    [InlineData(-40f, -0.4f, 0, 0)]    // beside the picture: the nearest edge pixel
    [InlineData(500f, 63.6f, 63, 63)]
    [InlineData(10f, 1e9f, 10, 63)]
    public void The_group_pick_rounds_halves_to_even_and_clamps_to_the_edge(float x, float y, int px, int py)
    {
        // Overwrites an earlier pick: a stroke that picked nothing would leave -1 here instead of
        // a label.
        Brush.GroupIndex = -1;
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(x, y));
        Assert.Equal(Label(px, py), Brush.GroupIndex);
    }

    [Fact]
    public void The_four_regions_have_labels_of_their_own()
    {
        var labels = new[] { Label(10, 10), Label(50, 10), Label(10, 50), Label(50, 50) };
        Assert.DoesNotContain(0, labels);
        Assert.Equal(4, labels.Distinct().Count());
        Assert.Equal(0, Label(31, 5));
    }

    [Fact]
    public void A_line_tap_checks_exactly_the_ink_cells_whose_corner_is_closer_than_a_sixteenth_of_the_brush()
    {
        Brush.BrushBaseSize = 40; // 2.5 cells of radius
        var tap = new Vector2(30, 21);
        var areas = new List<Vector2>();
        using var _ = Brush.OnDrawAreaAsObservable().Subscribe(areas.Add);
        Stroke(AreaType.Line, BrushType.Scratch, tap);

        var line = Grids.Line;
        var cells = Stage.LineAreaSize;
        var expected = 0;
        for (var j = 0; j < cells.Y; j++)
        {
            for (var i = 0; i < cells.X; i++)
            {
                var ink = Stage.LineArea[i + j * cells.X];
                // In cells the tap lies at (3.75, 2.625). Cell (3, 5) has squared distance 0.5625
                // + 5.6406 = 6.2031, just under 6.25, and is checked; cell (3, 0) has 7.4531 and
                // stays covered.
                var near = Vector2.DistanceSquared(new Vector2(i, j), tap / 8) < 2.5f * 2.5f;
                if (ink && near) expected++;
                // A cell without ink is false from the beginning, so false alone does not mean
                // checked; the ink cells are therefore counted apart.
                Assert.True(line.Points[i + j * cells.X] == (ink && !near), $"cell ({i}, {j})");
            }
        }
        Assert.True(expected > 0);
        Assert.Equal(expected, line.CountChecked);
        // The cross touches cell columns 3 and 4 and cell rows 3 and 4: 16 + 16 - 4 shared cells =
        // 28.
        Assert.Equal(28, line.CountTotal);
        Assert.Equal(new[] { tap }, areas); // in image units, not cells
        Assert.True(Holder.DrawLine);
        Assert.False(Holder.DrawPlane);
        Assert.Equal(0, Grids.Plane.CountChecked);
    }

    [Fact]
    public void A_line_stroke_never_changes_plane_points_but_still_picks_the_group()
    {
        // The path crosses both lines and ends in another region, so the last assertion shows that
        // the group comes from the starting point.
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(10, 10), new Vector2(50, 10), new Vector2(50, 50));
        Assert.True(Grids.Line.CountChecked > 0);
        Assert.Equal(0, Grids.Plane.CountChecked);
        Assert.True(Grids.Plane.Points.SequenceEqual(Stage.GroupArea.Select(g => g != 0)));
        Assert.False(Holder.DrawPlane);
        Assert.Equal(Label(10, 10), Brush.GroupIndex);
    }

    [Fact]
    public void A_plane_stroke_keeps_to_the_region_it_starts_in_and_one_from_a_line_pixel_changes_nothing()
    {
        var areas = 0;
        using var _ = Brush.OnDrawAreaAsObservable().Subscribe(_ => areas++);
        // Pixel (31, 20) has label 0, so the stroke has no region to keep to, although it goes on
        // through two of them.
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(31, 20), new Vector2(10, 20), new Vector2(50, 20));
        Assert.Equal((0, 0, false), (Grids.Plane.CountChecked, areas, Holder.DrawPlane));

        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 20), new Vector2(50, 20));
        var start = Label(10, 20);
        var changed = Enumerable.Range(0, Size * Size).Where(i => Stage.GroupArea[i] != 0 && !Grids.Plane.Points[i]).ToArray();
        Assert.NotEmpty(changed);
        Assert.All(changed, i => Assert.Equal(start, Stage.GroupArea[i]));
        Assert.Equal(changed.Length, Grids.Plane.CountChecked);
        Assert.True(Holder.DrawPlane);
        Assert.False(Holder.DrawLine);
        Assert.Equal(0, Grids.Line.CountChecked);

        // The draw brush over the same path covers them all again.
        Stroke(AreaType.Plane, BrushType.Draw, new Vector2(10, 20), new Vector2(50, 20));
        Assert.Equal(0, Grids.Plane.CountChecked);
    }

    [Fact]
    public void A_new_stage_rebuilds_both_grids_and_starts_on_the_line_layer()
    {
        // Stroke leaves the brush on the plane layer, so the Line assertion below holds only if
        // the new stage resets it.
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 20), new Vector2(20, 20));
        Assert.True(Grids.Plane.CountChecked > 0);
        NextStage();
        Assert.Equal(AreaType.Line, Brush.BrushAreaType);
        // The cross takes two columns and two rows out of the picture: 62 * 62 = 3844 region
        // pixels.
        Assert.Equal((0, 3844), (Grids.Plane.CountChecked, Grids.Plane.CountTotal));
        Assert.Equal(0, Grids.Line.CountChecked);
    }

    [Fact]
    public void Strokes_after_the_stage_was_withdrawn_are_ignored()
    {
        // Both paths below pass over ink or region pixels that a present stage would have checked,
        // so the zeros come from the withdrawal.
        Holder.Stage = null;
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(30, 30), new Vector2(35, 35));
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 10), new Vector2(20, 20));
        Assert.Equal((0, 0), (Grids.Line.CountChecked, Grids.Plane.CountChecked));
        Assert.False(Holder.DrawLine || Holder.DrawPlane);
    }

    [Theory]
    [InlineData(AreaType.Plane, AreaType.Line)]
    [InlineData(AreaType.Line, AreaType.Plane)]
    public void A_stroke_counts_only_on_the_layer_it_started_on(AreaType started, AreaType switchedTo)
    {
        // An earlier stroke on the layer switched to, so a joined segment from its end would show.
        Stroke(switchedTo, BrushType.Scratch, new Vector2(2, 2));
        // Covers again what the tap scratched, so the count is back at 0 while the brush has a
        // past position on this layer.
        Stroke(switchedTo, BrushType.Draw, new Vector2(2, 2));
        Assert.Equal(0, Grids.Get(switchedTo).CountChecked);
        var areas = 0;
        using var _ = Brush.OnDrawAreaAsObservable().Subscribe(_ => areas++);

        Brush.BrushAreaType = started;
        Brush.BrushType = BrushType.Scratch;
        Brush.StartDraw(new Vector2(60, 60));
        Brush.DrawPosition = new Vector2(61, 60);
        var mid = (Grids.Line.CountChecked, Grids.Plane.CountChecked, areas);
        Brush.BrushAreaType = switchedTo;
        // These moves pass through several regions and across the lines, so either layer would
        // have something to check if they counted.
        foreach (var p in new[] { new Vector2(10, 20), new Vector2(50, 20), new Vector2(20, 50), new Vector2(31, 5) }) Brush.DrawPosition = p;
        Brush.EndDraw();

        Assert.Equal(mid, (Grids.Line.CountChecked, Grids.Plane.CountChecked, areas));
        Assert.Equal(0, Grids.Get(switchedTo).CountChecked);
    }

    [Theory]
    // A plane stroke along a row of line-grid corners: every corner it passes belongs to an ink cell.
    [InlineData(AreaType.Plane, 24f, 24f, 28f, 24f)]
    [InlineData(AreaType.Plane, 10f, 24f, 24f, 24f)]
    // A line stroke that stays inside the region it starts in.
    [InlineData(AreaType.Line, 10f, 10f, 20f, 10f)]
    [InlineData(AreaType.Line, 10f, 10f, 10f, 12f)]
    public void A_stroke_on_one_layer_never_ticks_the_other_layers_grid(AreaType area, float x0, float y0, float x1, float y1)
    {
        // In the plane cases y = 24 is the corner of cell row 3, which holds the line pixels at y
        // = 31, so a leak into the line grid would show.
        Stroke(area, BrushType.Scratch, new Vector2(x0, y0), new Vector2(x1, y1));
        var other = area == AreaType.Line ? Grids.Plane : Grids.Line;
        Assert.Equal(0, other.CountChecked);
        Assert.False(area == AreaType.Line ? Holder.DrawPlane : Holder.DrawLine);
        // The same path on the other layer would have ticked it, so the case is not empty.
        Stroke(area == AreaType.Line ? AreaType.Plane : AreaType.Line, BrushType.Scratch, new Vector2(x0, y0), new Vector2(x1, y1));
        Assert.True(other.CountChecked > 0);
    }
}
