namespace Ottervale.Bench;

/// <summary>
/// Draws strokes as coverage from their distance field: opaque where the pixel centre lies half a
/// pixel inside the stroke, fading over one pixel at its edges. Overlapping strokes keep the larger cover.
/// </summary>
internal sealed class StrokeCanvas(float[] coverage, int width, int height)
{
    public void Segment(float x0, float y0, float x1, float y1, float halfWidth)
    {
        var (dx, dy) = (x1 - x0, y1 - y0);
        var lengthSquared = MathF.Max(dx * dx + dy * dy, 1e-6f);
        var pad = halfWidth + 1;
        Cover(MathF.Min(x0, x1) - pad, MathF.Min(y0, y1) - pad, MathF.Max(x0, x1) + pad, MathF.Max(y0, y1) + pad, halfWidth, (px, py) =>
        {
            var t = Math.Clamp(((px - x0) * dx + (py - y0) * dy) / lengthSquared, 0f, 1f);
            var (ex, ey) = (px - x0 - t * dx, py - y0 - t * dy);
            return MathF.Sqrt(ex * ex + ey * ey);
        });
    }

    public void Ellipse(float cx, float cy, float rx, float ry, float halfWidth)
    {
        var pad = halfWidth + 1;
        Cover(cx - rx - pad, cy - ry - pad, cx + rx + pad, cy + ry + pad, halfWidth, (px, py) =>
        {
            // First-order distance to the ellipse: the implicit function over its gradient's length.
            var (u, v) = ((px - cx) / rx, (py - cy) / ry);
            var f = u * u + v * v - 1;
            var (gx, gy) = (2 * u / rx, 2 * v / ry);
            return MathF.Abs(f) / MathF.Max(MathF.Sqrt(gx * gx + gy * gy), 1e-6f);
        });
    }

    private void Cover(float left, float bottom, float right, float top, float halfWidth, Func<float, float, float> distance)
    {
        var (x0, x1) = (Math.Max(0, (int)MathF.Floor(left)), Math.Min(width - 1, (int)MathF.Ceiling(right)));
        var (y0, y1) = (Math.Max(0, (int)MathF.Floor(bottom)), Math.Min(height - 1, (int)MathF.Ceiling(top)));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cover = Math.Clamp(halfWidth + 0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                ref var c = ref coverage[x + y * width];
                if (cover > c) c = cover;
            }
        }
    }
}
