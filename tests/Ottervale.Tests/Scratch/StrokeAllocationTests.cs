/*
 * Measures the managed memory that a one-finger stroke and a two-finger pinch allocate per frame
 * on the test's thread. Each gesture runs for 60 frames as a warm-up before 120 are measured, so
 * compilation and growing collections are not counted. A final check on the model proves that the
 * measured input really took effect.
 */
using System.Numerics;

namespace Ottervale.Tests.Scratch;

public class StrokeAllocationTests : PlayAreaTest
{
    [Fact]
    public void A_stroke_and_a_pinch_run_through_the_routing_without_allocating_per_frame()
    {
        var at = new Vector2(150, 100);
        Feed.MousePress(PointerButton.Left, at);
        Tick();
        void Stroke(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Every two frames add (4, 4), so the 180 frames end at (510, 460), still on the
                // image.
                at += new Vector2(i % 2 == 0 ? 7 : -3, 2);
                Feed.MouseMove(at);
                Tick();
            }
        }
        Stroke(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Stroke(120);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        // The limit applies to the average, so a rare small allocation passes but a regular larger
        // one fails.
        Assert.True(perFrame < 64, $"stroke: {perFrame:0} bytes per frame");
        Assert.Equal((at - ImageOrigin).X, BrushModel.DrawPosition.X, 2);
        Feed.MouseRelease(PointerButton.Left, at);
        Tick();

        // Two fingers pinching back and forth.
        Feed.PressOn(Viewport, 1, Centre - new Vector2(100, 0), useDragThreshold: false);
        Feed.PressOn(Viewport, 2, Centre + new Vector2(100, 0), useDragThreshold: false);
        Tick();
        void Pinch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // The finger gap alternates between 200 and 250 pixels. The last frame has an odd
                // index and leaves it at 250, hence the scale of 250 / 200 = 1.25.
                Feed.Move(2, Centre + new Vector2(i % 2 == 0 ? 100 : 150, 0));
                Tick();
            }
        }
        Pinch(60);
        before = GC.GetAllocatedBytesForCurrentThread();
        Pinch(120);
        perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        Assert.True(perFrame < 64, $"pinch: {perFrame:0} bytes per frame");
        Assert.Equal(1.25f, CanvasModel.Scale, 3);
    }
}
