namespace Ottervale.Bench;

/// <summary>A line-art picture for parse benchmarks: RGBA pixels, bottom row first like engine textures.</summary>
public sealed class LineArtPicture(Color32[] pixels, int width, int height, string source)
{
    /// <summary>Environment variable naming a PNG to benchmark instead of the generated picture.</summary>
    public const string PathVariable = "OTTERVALE_PARSE_PNG";

    public Color32[] Pixels { get; } = pixels;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public string Source { get; } = source;

    /// <summary>The PNG named by <see cref="PathVariable"/> when set, else the generated 2048 × 2048 picture.</summary>
    public static LineArtPicture FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(PathVariable);
        return string.IsNullOrEmpty(path) ? Generate(2048, 2048, 20260601) : Load(path);
    }

    /// <summary>Decodes a PNG as the game does, row 0 the bottom of the picture.</summary>
    public static LineArtPicture Load(string path)
    {
        var image = ImageCodec.DecodeFile(path);
        return new LineArtPicture(image.Pixels, image.Width, image.Height, path);
    }

    /// <summary>
    /// Colouring-page line art: a grid of cells with an ellipse in most of them, crossed by large
    /// circles and polygons, all drawn as thick anti-aliased strokes with opaque cores.
    /// </summary>
    public static LineArtPicture Generate(int width, int height, int seed)
    {
        var random = new Random(seed);
        var coverage = new float[width * height];
        var canvas = new StrokeCanvas(coverage, width, height);

        const int cell = 48;
        for (var x = cell / 2; x < width; x += cell) canvas.Segment(x, 0, x, height, 2.5f);
        for (var y = cell / 2; y < height; y += cell) canvas.Segment(0, y, width, y, 2.5f);
        for (var cy = cell; cy < height; cy += cell)
        {
            for (var cx = cell; cx < width; cx += cell)
            {
                if (random.NextDouble() < 0.3) continue;
                var rx = 8 + (float)random.NextDouble() * 12;
                var ry = 8 + (float)random.NextDouble() * 12;
                canvas.Ellipse(cx + (float)random.NextDouble() * 4 - 2, cy + (float)random.NextDouble() * 4 - 2, rx, ry,
                    1.2f + (float)random.NextDouble());
            }
        }
        for (var i = 0; i < 25; i++)
        {
            var r = 100 + (float)random.NextDouble() * 500;
            canvas.Ellipse((float)random.NextDouble() * width, (float)random.NextDouble() * height, r, r, 3 + (float)random.NextDouble() * 3);
        }
        for (var i = 0; i < 15; i++)
        {
            var (cx, cy) = ((float)random.NextDouble() * width, (float)random.NextDouble() * height);
            var sides = random.Next(3, 8);
            var radius = 150 + (float)random.NextDouble() * 350;
            var turn = (float)random.NextDouble() * MathF.Tau;
            for (var s = 0; s < sides; s++)
            {
                var a0 = turn + MathF.Tau * s / sides;
                var a1 = turn + MathF.Tau * (s + 1) / sides;
                canvas.Segment(cx + radius * MathF.Cos(a0), cy + radius * MathF.Sin(a0),
                    cx + radius * MathF.Cos(a1), cy + radius * MathF.Sin(a1), 2 + (float)random.NextDouble() * 3);
            }
        }

        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32(20, 16, 12, (byte)MathF.Round(Math.Clamp(coverage[i], 0f, 1f) * 255f));
        }
        return new LineArtPicture(pixels, width, height, $"generated {width}x{height} seed {seed}");
    }

    /// <summary>The region mask (alpha below 255) as bytes 0 or 255, row 0 the bottom row.</summary>
    public byte[] RegionMask()
    {
        var mask = new byte[Pixels.Length];
        for (var i = 0; i < mask.Length; i++) mask[i] = Pixels[i].A < 255 ? (byte)255 : (byte)0;
        return mask;
    }
}
