using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Rounded rectangles on the real device: their outline is smoothed over one screen pixel at any scale.</summary>
[Collection(GpuCollection.Name)]
public sealed class RoundRectRenderingTests(GpuFixture gpu)
{
    /// <summary>How much of a pixel whose centre lies <paramref name="x"/>, <paramref name="y"/> the ideal shape covers, over a one-pixel fringe.</summary>
    private static double IdealCoverage(double x, double y, double x0, double y0, double x1, double y1, double r)
    {
        double hx = (x1 - x0) / 2, hy = (y1 - y0) / 2;
        double qx = Math.Abs(x - (x0 + hx)) - hx + r, qy = Math.Abs(y - (y0 + hy)) - hy + r;
        double d = Math.Sqrt(Math.Pow(Math.Max(qx, 0), 2) + Math.Pow(Math.Max(qy, 0), 2)) + Math.Min(Math.Max(qx, qy), 0) - r;
        return Math.Clamp(0.5 - d, 0, 1);
    }

    [SkippableTheory]
    [InlineData(1.0f, 20f, 15f, 120f, 90f, 30f)]      // pixel-aligned, as laid out
    [InlineData(2.5f, 10.3f, 5.6f, 56f, 40f, 10f)]    // scaled up, between pixels
    [InlineData(0.5f, 30.5f, 20.25f, 200f, 160f, 200f)] // scaled down to a pill
    public void The_outline_is_smoothed_over_one_pixel_at_any_scale(float scale, float x, float y, float width, float height, float round)
    {
        var (worst, fringe) = gpu.Run((window, device) =>
        {
            var loop = FrameLoop.Create();
            loop.Screen.SetSize(GpuFixture.WindowWidth, GpuFixture.WindowHeight);
            var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
            var rt = SceneObject.CreateUI("shape", canvas.Transform).RectTransform!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(x, y);
            rt.SizeDelta = new Vector2(width, height);
            rt.LocalScale = new Vector3(scale, scale, 1);
            var shape = rt.SceneObject.AddComponent<RoundRect>();
            shape.Color = Color.Black;
            shape.Round = round;

            var renderer = new SceneRenderer(device) { WindowClearColor = Color.White };
            loop.OnRender(renderer.RenderFrame);
            device.BeginFrame();
            loop.Step();
            var shot = device.CaptureWindow();
            window.EndFrame();
            loop.Dispose();

            // Compare every pixel with the ideal coverage; count the partly covered ones, which only the fringe has.
            double x0 = x, y0 = y, x1 = x + width * scale, y1 = y + height * scale;
            double r = Math.Min(round, Math.Min(width, height) / 2) * scale;
            double worstError = 0;
            int partial = 0;
            for (int py = 0; py < shot.Height; py++)
                for (int px = 0; px < shot.Width; px++)
                {
                    double covered = 1 - Draw.Pixel(shot, px, py).R / 255.0;
                    worstError = Math.Max(worstError, Math.Abs(covered - IdealCoverage(px + 0.5, py + 0.5, x0, y0, x1, y1, r)));
                    if (covered is > 0.1 and < 0.9) partial++;
                }
            shot.Destroy();
            return (worstError, partial);
        });

        // A stair-stepped edge is off by up to a half everywhere along the curve, and has no partly covered pixels.
        Assert.True(fringe > 40, $"{fringe} partly covered pixels along the outline");
        Assert.True(worst < 0.06, $"a pixel's coverage is off by {worst:0.000}");
    }
}
