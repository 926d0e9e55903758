/*
 * Keeps one brush stroke open on the mask rig through a warm-up and a measured run, reading the
 * per-thread allocation counter on the GL thread that steps the frames.
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Engine.Raylib.Tests;

[Collection(GpuCollection.Name)]
public sealed class StrokeStampAllocationTests(GpuFixture gpu)
{
    [SkippableFact]
    public void Stamping_a_long_stroke_allocates_nothing_per_frame_after_warm_up()
    {
        gpu.Run((_, device) =>
        {
            using var rig = new MaskRig(device, drawSize: 6f, drawInterval: 1f);
            rig.LoadStage();
            rig.BrushModel.BrushAreaType = AreaType.Plane;
            rig.BrushModel.StartDraw(new Vector2(2f, 2f));
            rig.BrushModel.GroupIndex = rig.Group(2, 2);
            // Shared by both Stroke calls, so the measured run carries on where the warm-up
            // stopped.
            var t = 0;
            void Stroke(int frames)
            {
                for (var i = 0; i < frames; i++, t++)
                {
                    // Back and forth across the picture, several stamps a frame.
                    var x = 2f + (t * 7 % 40);
                    rig.BrushModel.DrawPosition = new Vector2(x, 2f + t % 28);
                    rig.Step();
                }
            }
            Stroke(120);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Stroke(240);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 240.0;
            // The limit is an average: under 15,360 bytes over the 240 frames.
            Assert.True(perFrame < 64, $"{perFrame:0} bytes per frame");
            // Without this, a brush that stamped nothing could pass the check above.
            Assert.True(rig.PlaneBrush.LiveStampCount > 0);
        });
    }
}
