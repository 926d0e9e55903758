
namespace Ottervale.Tests.Stage;

/// <summary>Small line-art pictures built in code, bottom row first like engine textures.</summary>
internal static class LineArtFixture
{
    /// <summary>One alpha for every pixel.</summary>
    public static Color32[] Filled(int width, int height, byte alpha)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(10, 20, 30, alpha));
        return pixels;
    }

    /// <summary>
    /// A picture drawn as text, top row first as it reads: '#' is an opaque line pixel, '.' a
    /// transparent one and 'o' a half-covered edge pixel.
    /// </summary>
    public static (Color32[] Pixels, int Width, int Height) Draw(params string[] rowsTopFirst)
    {
        var height = rowsTopFirst.Length;
        var width = rowsTopFirst[0].Length;
        var pixels = new Color32[width * height];
        for (var row = 0; row < height; row++)
        {
            var y = height - 1 - row;
            for (var x = 0; x < width; x++)
            {
                byte alpha = rowsTopFirst[row][x] switch
                {
                    '#' => 255,
                    '.' => 0,
                    'o' => 128,
                    var c => throw new ArgumentException($"unknown pixel '{c}'"),
                };
                pixels[x + y * width] = new Color32(0, 0, 0, alpha);
            }
        }
        return (pixels, width, height);
    }

    /// <summary>
    /// Labels as text in the same layout, for readable expectations: each row is the labels of that row
    /// separated by spaces.
    /// </summary>
    public static ushort[] Labels(params string[] rowsTopFirst)
    {
        var rows = rowsTopFirst.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ushort.Parse).ToArray()).ToArray();
        var (width, height) = (rows[0].Length, rows.Length);
        var labels = new ushort[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var x = 0; x < width; x++) labels[x + (height - 1 - row) * width] = rows[row][x];
        }
        return labels;
    }

    /// <summary>
    /// Random line art: opaque lines with the given share of pixels, the rest transparent or edge
    /// alphas. When blobby, lines come as random strokes and boxes rather than noise, which makes the
    /// winding regions that merge late.
    /// </summary>
    public static Color32[] Random(Random random, int width, int height, double lineShare, bool blobby)
    {
        var line = new bool[width * height];
        if (blobby)
        {
            var target = (int)(lineShare * width * height);
            var drawn = 0;
            for (var guard = 0; drawn < target && guard < 10_000; guard++)
            {
                var (x0, y0) = (random.Next(width), random.Next(height));
                var (w, h) = random.Next(3) == 0
                    ? (random.Next(1, Math.Max(2, width / 2)), 1 + random.Next(2))
                    : random.Next(2) == 0 ? (1 + random.Next(2), random.Next(1, Math.Max(2, height / 2))) : (random.Next(1, 6), random.Next(1, 6));
                for (var y = y0; y < Math.Min(height, y0 + h); y++)
                {
                    for (var x = x0; x < Math.Min(width, x0 + w); x++)
                    {
                        if (!line[x + y * width]) drawn++;
                        line[x + y * width] = true;
                    }
                }
            }
        }
        else
        {
            for (var i = 0; i < line.Length; i++) line[i] = random.NextDouble() < lineShare;
        }

        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            var alpha = line[i] ? (byte)255 : random.Next(4) switch
            {
                0 => (byte)random.Next(1, 255),
                1 => (byte)254,
                _ => (byte)0,
            };
            pixels[i] = new Color32((byte)random.Next(256), 0, 0, alpha);
        }
        return pixels;
    }
}
