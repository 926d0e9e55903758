namespace Ottervale.Tests.UI;

public class FrameAllocationTests : LoopTest
{
    [Fact]
    public void A_busy_idle_screen_updates_and_lays_out_without_allocating_per_frame()
    {
        // The gallery has layout groups, a scroll list, a looping animator, particles, text and a texture camera.
        Loop.Screen.SetSize(1280, 800);
        GalleryScene.Build(null!);
        Loop.Step(120, 1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Loop.Step(120, 1f / 60f);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        Assert.True(perFrame < 64, $"{perFrame:0} bytes per frame");
    }
}
