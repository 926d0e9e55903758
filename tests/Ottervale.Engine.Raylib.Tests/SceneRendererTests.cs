/*
 * Drives `SceneRenderer` through a `FrameLoop` on the shared GL window and checks the pixels it
 * produces and the memory it allocates. Each test builds a small scene inside `gpu.Run`, registers
 * `RenderFrame` with `OnRender`, and only then steps the loop, since the step is what renders.
 * Results come back through `ReadBack` for a texture target or `CaptureWindow` for the window, and
 * are compared at sample points chosen on either side of an expected edge. The allocation test
 * steps the same way but compares the thread's allocation counter instead of pixels.
 */
using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>The scene renderer on the real device: which camera draws which canvas, overlays on top, clipping.</summary>
[Collection(GpuCollection.Name)]
public sealed class SceneRendererTests(GpuFixture gpu)
{
    /// <summary>
    /// The orthographic size is half the target's height, so a 32-pixel target gets 16 and UI units
    /// map one to one onto its pixels. The solid black clear gives uncovered pixels a known value
    /// to assert on.
    /// </summary>
    private static Camera TextureCamera(string name, float x, RenderTexture target)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(x, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.OrthographicSize = target.Height * 0.5f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        return cam;
    }

    /// <summary>
    /// Binds the canvas to one camera. A canvas whose `RenderMode` is left alone, as in the overlay
    /// test, is drawn over the window instead.
    /// </summary>
    private static Canvas CameraCanvas(string name, Camera cam)
    {
        var canvas = SceneObject.CreateUI(name).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        return canvas;
    }

    /// <summary>
    /// Stretches the image over its parent and returns it, so a caller can still inset an edge.
    /// </summary>
    private static Image FullImage(Transform parent, Color color)
    {
        var rt = SceneObject.CreateUI("image", parent).RectTransform!;
        rt.Stretch();
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    [SkippableFact]
    public void A_camera_renders_only_its_own_canvas_into_its_target()
    {
        gpu.Run((window, device) =>
        {
            var loop = FrameLoop.Create();
            loop.Screen.SetSize(GpuFixture.WindowWidth, GpuFixture.WindowHeight);
            var a = new RenderTexture(32, 32);
            var b = new RenderTexture(32, 32);
            var camA = TextureCamera("A", 0, a);
            // Placed 1000 units from camera A, far more than the 32 units either one views, so the
            // two views cannot overlap.
            var camB = TextureCamera("B", 1000, b);
            FullImage(CameraCanvas("canvas A", camA).Transform, new Color(1, 0, 0));
            var small = FullImage(CameraCanvas("canvas B", camB).Transform, new Color(0, 0, 1));
            small.RectTransform!.OffsetMin = new Vector2(16, 0); // B covers only its right half

            var renderer = new SceneRenderer(device);
            loop.OnRender(renderer.RenderFrame);
            loop.Step();
            window.EndFrame();

            var pa = device.ReadBack(a);
            var pb = device.ReadBack(b);
            // Checks the whole target: one blue or black pixel would mean canvas B leaked in or
            // canvas A left a gap.
            Assert.All(pa.GetPixels32(), p => Assert.Equal(new Color32(255, 0, 0, 255), p));
            // x = 4 lies left of the 16-pixel inset, so the black clear remains; x = 28 lies in
            // the blue half.
            Assert.Equal(new Color32(0, 0, 0, 255), Draw.Pixel(pb, 4, 16));
            Assert.Equal(new Color32(0, 0, 255, 255), Draw.Pixel(pb, 28, 16));
            a.Destroy();
            b.Destroy();
            loop.Dispose();
        });
    }

    [SkippableFact]
    public void Overlays_draw_over_window_cameras_and_clipping_cuts_children_at_the_mask()
    {
        gpu.Run((window, device) =>
        {
            var loop = FrameLoop.Create();
            loop.Screen.SetSize(GpuFixture.WindowWidth, GpuFixture.WindowHeight);
            var camObj = new SceneObject("window camera");
            camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
            // Without a `TargetTexture` this camera draws to the window.
            var cam = camObj.AddComponent<Camera>();
            cam.OrthographicSize = GpuFixture.WindowHeight * 0.5f;
            FullImage(CameraCanvas("under", cam).Transform, new Color(0, 1, 0));

            var overlay = SceneObject.CreateUI("overlay").AddComponent<Canvas>();
            overlay.SortingOrder = -5; // still above the camera's canvas
            var clip = SceneObject.CreateUI("clip", overlay.Transform).RectTransform!;
            // Zero anchors and pivot pin the rect to the lower-left corner, so the mask spans 0 to
            // 40 on both axes.
            clip.AnchorMin = clip.AnchorMax = clip.Pivot = Vector2.Zero;
            clip.SizeDelta = new Vector2(40, 40);
            clip.SceneObject.AddComponent<RectMask2D>();
            var big = SceneObject.CreateUI("big", clip).RectTransform!;
            big.AnchorMin = big.AnchorMax = big.Pivot = Vector2.Zero;
            // Reaches past the samples at 60, which would turn magenta if the mask did not clip.
            big.SizeDelta = new Vector2(100, 100);
            big.SceneObject.AddComponent<Image>().Color = new Color(1, 0, 1);

            var renderer = new SceneRenderer(device);
            loop.OnRender(renderer.RenderFrame);
            device.BeginFrame();
            loop.Step();
            // Captured once the step has drawn, and before `EndFrame` finishes the frame.
            var shot = device.CaptureWindow();
            window.EndFrame();

            Assert.Equal(new Color32(255, 0, 255, 255), Draw.Pixel(shot, 10, 10));   // overlay, inside the mask
            Assert.Equal(new Color32(0, 255, 0, 255), Draw.Pixel(shot, 60, 10));     // cut by the mask: the camera's canvas shows
            // Repeats the check above the mask, so both axes are covered.
            Assert.Equal(new Color32(0, 255, 0, 255), Draw.Pixel(shot, 10, 60));
            shot.Destroy();
            loop.Dispose();
        });
    }
}

[Collection(GpuCollection.Name)]
public sealed class SceneRendererAllocationTests(GpuFixture gpu)
{
    /// <summary>
    /// Averages managed allocations over 60 frames after 60 warm-up frames, for a screen mixing
    /// masked images, text and particles.
    /// </summary>
    [SkippableFact]
    public void Rendering_an_unchanged_screen_allocates_nothing_per_frame_after_warm_up()
    {
        gpu.Run((window, device) =>
        {
            var loop = FrameLoop.Create();
            loop.Screen.SetSize(GpuFixture.WindowWidth, GpuFixture.WindowHeight);
            var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
            var viewport = SceneObject.CreateUI("viewport", canvas.Transform).RectTransform!;
            viewport.SizeDelta = new Vector2(120, 80);
            viewport.SceneObject.AddComponent<RectMask2D>();
            for (var i = 0; i < 12; i++)
            {
                var rt = SceneObject.CreateUI($"item {i}", viewport).RectTransform!;
                rt.AnchoredPosition = new Vector2(i * 3, i * 4);
                rt.SceneObject.AddComponent<Image>().Color = new Color(i / 12f, 0.5f, 0.5f);
            }
            var label = SceneObject.CreateUI("label", canvas.Transform).AddComponent<Text>();
            label.Content = "Ottervale";
            label.FontSize = 18;
            var sparks = SceneObject.CreateUI("sparks", canvas.Transform).AddComponent<ParticleSystem>();
            // Looping keeps particles being emitted, about 50 during each one-second run of 60
            // frames, so their path is measured too.
            sparks.Loop = true;
            sparks.RateOverTime = 50;

            var renderer = new SceneRenderer(device);
            loop.OnRender(renderer.RenderFrame);
            for (var i = 0; i < 60; i++) { device.BeginFrame(); loop.RunOneFrame(1f / 60f); }
            // The counter covers the calling thread only; it works here because `gpu.Run` executes
            // the whole lambda, frames included, on the GL thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 60; i++) { device.BeginFrame(); loop.RunOneFrame(1f / 60f); }
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60.0;
            window.EndFrame();
            loop.Dispose();
            // The bound is an average, so the 60 measured frames together must stay below 3840
            // bytes.
            Assert.True(perFrame < 64, $"{perFrame:0} bytes per frame");
        });
    }
}
