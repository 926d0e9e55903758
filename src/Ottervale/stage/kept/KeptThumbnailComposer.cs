namespace Ottervale;

/// <summary>
/// Draws a kept picture's card on the CPU, as the play screen draws the picture: the line cover laid over the plane
/// cover, each in its layer's colour, over the finished colours (the stage's own finished thumbnail). Each card pixel
/// averages the cover of the mask pixels under it. Plain arrays only, so it runs on a worker.
/// </summary>
public static class KeptThumbnailComposer
{
    public const int Side = 256;

    public static KeptThumbnail Compose(ReadOnlySpan<byte> lineCover, ReadOnlySpan<byte> planeCover, Vector2Int maskSize,
        Color32 lineColour, Color32 planeColour, DecodedImage finished, int side = Side)
    {
        var pixels = new Color32[side * side];
        int mw = maskSize.X, mh = maskSize.Y;
        for (var y = 0; y < side; y++)
        {
            int y0 = y * mh / side, y1 = Math.Max(y0 + 1, (y + 1) * mh / side);
            var fy = Math.Min(finished.Height - 1, y * finished.Height / side);
            for (var x = 0; x < side; x++)
            {
                int x0 = x * mw / side, x1 = Math.Max(x0 + 1, (x + 1) * mw / side);
                long line = 0, plane = 0;
                for (var my = y0; my < y1; my++)
                {
                    var row = my * mw;
                    for (var mx = x0; mx < x1; mx++)
                    {
                        line += lineCover[row + mx];
                        plane += planeCover[row + mx];
                    }
                }
                var n = 255f * (y1 - y0) * (x1 - x0);
                float la = line / n, pa = plane / n;
                var fx = Math.Min(finished.Width - 1, x * finished.Width / side);
                var under = finished.Pixels[fx + fy * finished.Width];
                pixels[x + y * side] = new Color32(
                    Blend(lineColour.R, planeColour.R, under.R, la, pa),
                    Blend(lineColour.G, planeColour.G, under.G, la, pa),
                    Blend(lineColour.B, planeColour.B, under.B, la, pa));
            }
        }
        return new KeptThumbnail(side, side, pixels);
    }

    // The line layer over the plane layer over the picture, each with the cover it has left as alpha.
    private static byte Blend(byte line, byte plane, byte under, float la, float pa)
    {
        var v = line * la + plane * pa * (1 - la) + under * (1 - la) * (1 - pa);
        return (byte)Math.Clamp(MathF.Round(v), 0, 255);
    }
}
