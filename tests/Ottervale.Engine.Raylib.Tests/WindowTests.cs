using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

[Collection(GpuCollection.Name)]
public sealed class WindowTests(GpuFixture gpu)
{
    [Theory]
    [InlineData(0f, 0f, 0f, 100f)]       // top-left corner of the window
    [InlineData(50f, 25f, 100f, 50f)]    // centre
    [InlineData(100f, 50f, 200f, 0f)]    // bottom-right corner
    public void Pointer_positions_become_framebuffer_pixels_from_the_lower_left(float sx, float sy, float fx, float fy)
    {
        // A scaled desktop: the framebuffer has twice the window's screen units.
        var p = RaylibWindow.ScreenToFramebuffer(new Vector2(sx, sy), new Vector2Int(100, 50), new Vector2Int(200, 100));
        Assert.Equal(new Vector2(fx, fy), p);
    }

    [SkippableFact]
    public void A_screenshot_is_a_png_of_what_the_window_shows()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ottervale-shot-{Guid.NewGuid():N}.png");
        try
        {
            gpu.Run((window, device) =>
            {
                Assert.Equal(new Vector2Int(GpuFixture.WindowWidth, GpuFixture.WindowHeight), window.FramebufferSize);
                device.Clear(new Color(0, 0, 1, 1));
                device.DrawMesh(Draw.Quad(0, 0, 10, 10, new Color32(255, 0, 0, 255)), Draw.VertexColor(BlendState.Overwrite), null, Draw.Pixels(device.WindowSize));
                window.SaveScreenshot(path);
                window.EndFrame();
            });
            var shot = ImageCodec.DecodeFile(path);
            Assert.Equal((GpuFixture.WindowWidth, GpuFixture.WindowHeight), (shot.Width, shot.Height));
            Assert.Equal(new Color32(255, 0, 0, 255), shot[2, 2]);
            Assert.Equal(new Color32(0, 0, 255, 255), shot[2, GpuFixture.WindowHeight - 3]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
