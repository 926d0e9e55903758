/*
 * Scrolls a long list and checks the counters of StageScrollCensus, then misplaces one cell to
 * prove that they notice it. The counters are static, so they are reset before and after the test
 * to keep other tests' frames out.
 */
using System.Numerics;

namespace Ottervale.Tests.Select;

public class StageScrollCensusTests : SelectTest
{
    public StageScrollCensusTests() => StageScrollCensus.Reset();

    public override void Dispose()
    {
        StageScrollCensus.Reset();
        base.Dispose();
    }

    [Fact]
    public void Scrolling_a_long_list_keeps_cells_inside_the_window_and_thumbnails_to_the_cells_and_a_stray_cell_is_counted()
    {
        // Every fifth set is locked, which mixes eight collection cells in among the stage cells.
        for (var i = 1; i <= 40; i++) AddSet(i, 7, i % 5 == 0 ? $"c{i}" : null);
        Open();
        Assert.NotNull(StageScrollCensus.InteractiveMs);
        for (var y = 0f; y < 30000; y += 937)
        {
            Scroll.SetScrollPosition(y);
            Step();
        }
        Assert.True(StageScrollCensus.PeakScroll > 25000);
        Assert.Equal(0, StageScrollCensus.FramesOverWindow);
        Assert.Equal(0, StageScrollCensus.FramesOverTextures);
        Assert.InRange(StageScrollCensus.PeakCells, 1, StageScrollCensus.PeakWindowCells);
        // A cell holds at most two textures, line and colour.
        Assert.InRange(StageScrollCensus.PeakTextures, 1, 2 * StageScrollCensus.PeakCells);

        // A cell left far below the window, as a list that forgot to return it would.
        Scroll.Cells[0].RectTransform.AnchoredPosition = new Vector2(0, -Scroll.GetScrollPosition() - 5 * ViewportHeight);
        Step();
        Assert.Equal(1, StageScrollCensus.FramesOverWindow);
    }
}
