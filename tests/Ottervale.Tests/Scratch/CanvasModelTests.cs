using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

public class CanvasModelTests
{
    [Theory]
    // Below the snapping scale: back to the minimum scale, centred.
    [InlineData(1.02f, 40f, 10f, 800f, 600f, 600f, 1f, 1.05f, 100f, 0f, 0f, 1f)]
    // Beyond the maximum: stopped there, with the viewport centre on the same image point.
    [InlineData(8f, 400f, -200f, 800f, 600f, 600f, 1f, 1.05f, 100f, 200f, -100f, 4f)]
    // Viewport and image 1000 wide, scale 2, margin 50: the image edge may come 50 inside the viewport edge.
    [InlineData(2f, 700f, 0f, 1000f, 1000f, 1000f, 1f, 1f, 50f, 550f, 0f, 2f)]
    [InlineData(2f, -700f, 0f, 1000f, 1000f, 1000f, 1f, 1f, 50f, -550f, 0f, 2f)]
    [InlineData(2f, 300f, -550f, 1000f, 1000f, 1000f, 1f, 1f, 50f, 300f, -550f, 2f)]
    // At 0.8 the image is 200 narrower than the viewport, more than twice the margin: always centred.
    [InlineData(0.8f, 90f, -40f, 1000f, 1000f, 1000f, 0.8f, 0.5f, 50f, 0f, 0f, 0.8f)]
    public void The_limits_keep_the_picture_in_reach(float scale, float px, float py, float canvasWidth, float canvasHeight, float imageSize,
        float minScale, float minInclude, float margin, float ex, float ey, float es)
    {
        var model = new CanvasModel
        {
            CanvasSize = new Vector2(canvasWidth, canvasHeight),
            ImageSize = new Vector2(imageSize),
            Scale = scale,
            Position = new Vector2(px, py),
        };
        var (p, s) = model.CalcLimit(minScale, minInclude, 4f, margin);
        Assert.Equal(es, s, 4);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        Assert.Equal(scale, model.Scale); // it only computes
    }
}
