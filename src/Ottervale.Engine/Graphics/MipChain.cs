using System.Runtime.InteropServices;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// Every mip level of an RGBA picture in one buffer, level 0 first and each level half the one before (at least
/// one pixel), bottom row first, laid out as the GPU takes a whole chain in one upload. Built on the CPU so that a
/// large picture's levels are made on a worker thread instead of by the GPU on the main thread.
/// </summary>
public sealed class MipChain
{
    // Levels with at least this many rows are filtered in parallel bands.
    private const int ParallelRows = 256;

    private MipChain(int width, int height, int levelCount, Color32[] data)
    {
        Width = width;
        Height = height;
        LevelCount = levelCount;
        Data = data;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>1 + ⌊log2(max(width, height))⌋: the full chain down to one pixel along the longer side.</summary>
    public int LevelCount { get; }

    /// <summary>All levels one after another, level 0 first.</summary>
    public Color32[] Data { get; }

    /// <summary>The size of one level.</summary>
    public static (int Width, int Height) LevelSize(int width, int height, int level) =>
        (Math.Max(1, width >> level), Math.Max(1, height >> level));

    /// <summary>
    /// Copies the picture into level 0 and makes each further level from the one above it by averaging 2 × 2
    /// blocks (rounded to nearest); on an odd side the last row or column of the level above is left out, and a side
    /// already at one pixel stays one. CPU work only: safe on a worker thread.
    /// </summary>
    public static MipChain Build(DecodedImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        int width = image.Width, height = image.Height;
        if (width <= 0 || height <= 0 || image.Pixels.Length != width * height)
            throw new ArgumentException($"The image has {image.Pixels.Length} pixels for {width} x {height}.", nameof(image));
        var data = Allocate(width, height);
        image.Pixels.CopyTo(data, 0);
        return OverLevel0(width, height, data);
    }

    /// <summary>An uninitialised buffer for every level of a picture of this size, level 0 first.</summary>
    internal static Color32[] Allocate(int width, int height)
    {
        long total = 0;
        for (var level = 0; level < Levels(width, height); level++)
        {
            var (w, h) = LevelSize(width, height, level);
            total += (long)w * h;
        }
        return GC.AllocateUninitializedArray<Color32>(checked((int)total));
    }

    /// <summary>
    /// The chain over <paramref name="data"/> (from <see cref="Allocate"/>) whose level 0 already holds the picture:
    /// each further level is made from the one above it, in place.
    /// </summary>
    internal static MipChain OverLevel0(int width, int height, Color32[] data)
    {
        var levels = Levels(width, height);
        var offset = 0;
        for (var level = 1; level < levels; level++)
        {
            var (sw, sh) = LevelSize(width, height, level - 1);
            var (dw, dh) = LevelSize(width, height, level);
            var source = new ArraySegment<Color32>(data, offset, sw * sh);
            offset += sw * sh;
            var target = new ArraySegment<Color32>(data, offset, dw * dh);
            if (dh >= ParallelRows)
            {
                var bands = Math.Min(Environment.ProcessorCount, dh / 64);
                Parallel.For(0, bands, band => Halve(source, sw, sh, target, dw, dh * band / bands, dh * (band + 1) / bands));
            }
            else
            {
                Halve(source, sw, sh, target, dw, 0, dh);
            }
        }
        return new MipChain(width, height, levels, data);
    }

    private static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(width, height)));

    /// <summary>Rows [fromRow, toRow) of a level from the level above it.</summary>
    private static void Halve(ArraySegment<Color32> source, int sw, int sh, ArraySegment<Color32> target, int dw, int fromRow, int toRow)
    {
        var src = MemoryMarshal.Cast<Color32, uint>(source.AsSpan());
        var dst = MemoryMarshal.Cast<Color32, uint>(target.AsSpan());
        var stepX = sw > 1 ? 1 : 0;
        var stepY = sh > 1 ? sw : 0;
        for (var y = fromRow; y < toRow; y++)
        {
            var top = src.Slice(Math.Min(2 * y, sh - 1) * sw);
            var row = dst.Slice(y * dw, dw);
            for (var x = 0; x < dw; x++)
            {
                var at = 2 * x;
                uint a = top[at], b = top[at + stepX], c = top[at + stepY], d = top[at + stepX + stepY];
                // Two channels per 32-bit lane: four bytes summed fit in 10 bits, so the lanes never spill.
                var even = (a & 0x00FF00FFu) + (b & 0x00FF00FFu) + (c & 0x00FF00FFu) + (d & 0x00FF00FFu) + 0x00020002u;
                var odd = ((a >> 8) & 0x00FF00FFu) + ((b >> 8) & 0x00FF00FFu) + ((c >> 8) & 0x00FF00FFu) + ((d >> 8) & 0x00FF00FFu) + 0x00020002u;
                row[x] = ((even >> 2) & 0x00FF00FFu) | (((odd >> 2) & 0x00FF00FFu) << 8);
            }
        }
    }
}
