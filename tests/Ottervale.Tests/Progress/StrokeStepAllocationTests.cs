/*
 * Measures the bytes allocated on the current thread while a brush sweeps one layer, scratching
 * and then drawing back, and requires none once a warm-up has run the same steps.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Progress;

public class StrokeStepAllocationTests : ProgressPlayTest
{
    [Theory]
    [InlineData(AreaType.Line)]
    [InlineData(AreaType.Plane)]
    public void Stroke_steps_that_change_points_allocate_nothing_after_warm_up(AreaType area)
    {
        Open("a");
        var brush = Brush;
        brush.BrushAreaType = area;
        brush.StartDraw(new Vector2(2, 2));
        var changes = 0;
        using var _ = Grids.Get(area).OnUpdateCheck().Subscribe(_ => changes++);
        void Steps(int count, BrushType type)
        {
            brush.BrushType = type;
            // The unequal moduli take the path off the diagonal: i = 27 gives (29, 2) and i = 28
            // gives (2, 3).
            for (var i = 0; i < count; i++) brush.DrawPosition = new Vector2(2 + i % 28, 2 + i % 27);
        }
        Steps(60, BrushType.Scratch);
        Steps(60, BrushType.Draw);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(60, BrushType.Scratch);
        Steps(60, BrushType.Draw);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Steps that changed nothing could pass by doing no work, so updates are counted too.
        Assert.True(changes > 4);
    }
}
