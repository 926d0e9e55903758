using System.Globalization;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>A long stroke on the whole play screen, with its bars, particles, sound and vibration, allocates nothing per frame once warm.</summary>
[Collection(GpuCollection.Name)]
public sealed class PlayScreenAllocationTests(GpuFixture gpu)
{
    [SkippableFact]
    public void Stroking_the_play_screen_allocates_nothing_per_frame_after_warm_up()
    {
        gpu.Run((_, device) =>
        {
            using var run = new PlayRun(device, "stage_002");
            run.WaitForStage();
            var events = new List<string> { """{"frame":2,"kind":"down","pointer":0,"ix":300,"iy":300}""" };
            // One stroke that never lifts, across lines and regions, several stamps and a burst most frames.
            for (var f = 3; f < 1300; f++)
                events.Add(string.Create(CultureInfo.InvariantCulture,
                    $$"""{"frame":{{f}},"kind":"move","pointer":0,"ix":{{300 + f * 37 % 1400}},"iy":{{300 + f * 53 % 1400}}}"""));
            long before = 0, after = 0;
            run.Play($$"""{"events":[{{string.Join(",", events)}}]}""", 1250, (frame, _) =>
            {
                if (frame == 400) before = GC.GetAllocatedBytesForCurrentThread();
                if (frame == 1200) after = GC.GetAllocatedBytesForCurrentThread();
            });
            var perFrame = (after - before) / 800.0;
            // A rare straggler (a log line's buffer) is allowed; anything made every frame or every burst is not.
            Assert.True(perFrame < 16, $"{perFrame:0.0} bytes per frame");
        });
    }
}
