using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>
/// Turns a subject into a stage: draws both layers, inks over every region a player could not hit,
/// colours the regions where the subject asks for it, and composes the files.
/// </summary>
internal static class StageRenderer
{
    public const int ThumbnailSize = 512;
    public const float FrameWidth = 14f;

    /// <summary>A region smaller than this many pixels (at 2048) is inked over.</summary>
    public const int MinRegionArea = 600;

    /// <summary>A region whose deepest pixel is nearer than this to a line (at 2048) is thinner than a fingertip's aim.</summary>
    public const float MinRegionDepth = 5f;

    /// <summary>Paper colour of the unfinished thumbnail: what a fresh stage looks like.</summary>
    public static readonly SKColor Paper = new(0xFF, 0xFD, 0xF8);

    public static StagePicture Render(IStageSubject subject, Rng rng, int pixelSize = 2048)
    {
        byte[] alpha;
        byte[] color;
        using (var canvas = new ArtCanvas(pixelSize))
        {
            subject.Draw(canvas, rng);
            canvas.Frame(subject.FrameColor, FrameWidth);
            alpha = canvas.ReadAlpha();
            color = canvas.ReadColor();
        }

        var scale = pixelSize / ArtCanvas.Units;
        var first = RegionMap.Build(alpha, pixelSize, pixelSize);
        var filled = InkOverSmallRegions(first, alpha, color, (int)(MinRegionArea * scale * scale), MinRegionDepth * scale);
        var map = filled > 0 ? RegionMap.Build(alpha, pixelSize, pixelSize) : first;

        if (subject is IRegionPainter painter) PaintRegions(map, painter, alpha, color, scale);

        return new StagePicture
        {
            Size = pixelSize,
            Alpha = alpha,
            Color = color,
            Regions = map.Count,
            Filled = filled,
            ProvisionalLabels = RegionMap.CountProvisionalLabels(alpha, pixelSize, pixelSize),
            SmallestRegion = map.Regions.Length == 0 ? 0 : map.Regions.Min(r => r.Count),
            ThinnestDepth = map.Regions.Length == 0 ? 0 : map.Regions.Min(r => r.Depth) / scale,
        };
    }

    /// <summary>
    /// Makes every too-small or too-thin region opaque line, coloured like the line pixels around it, so the
    /// player never meets a region they cannot hit. Returns how many regions were filled.
    /// </summary>
    public static int InkOverSmallRegions(RegionMap map, byte[] alpha, byte[] color, int minArea, float minDepth)
    {
        var small = new bool[map.Count + 1];
        var any = 0;
        foreach (var r in map.Regions)
        {
            if (r.Count < minArea || r.Depth < minDepth)
            {
                small[r.Label] = true;
                any++;
            }
        }
        if (any == 0) return 0;

        // The colour of the surrounding line: the mean of the opaque pixels next to the region.
        var sums = new long[(map.Count + 1) * 4];
        var w = map.Width;
        var h = map.Height;
        var labels = map.Labels;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = x + y * w;
                var l = labels[i];
                if (l == 0 || !small[l]) continue;
                Add(x > 0 ? i - 1 : -1);
                Add(x < w - 1 ? i + 1 : -1);
                Add(y > 0 ? i - w : -1);
                Add(y < h - 1 ? i + w : -1);

                void Add(int j)
                {
                    if (j < 0 || labels[j] != 0) return;
                    sums[l * 4] += color[j * 4];
                    sums[l * 4 + 1] += color[j * 4 + 1];
                    sums[l * 4 + 2] += color[j * 4 + 2];
                    sums[l * 4 + 3]++;
                }
            }
        }
        for (var i = 0; i < labels.Length; i++)
        {
            var l = labels[i];
            if (l == 0 || !small[l]) continue;
            alpha[i] = 255;
            var n = sums[l * 4 + 3];
            if (n == 0) continue;
            color[i * 4] = (byte)(sums[l * 4] / n);
            color[i * 4 + 1] = (byte)(sums[l * 4 + 1] / n);
            color[i * 4 + 2] = (byte)(sums[l * 4 + 2] / n);
        }
        return any;
    }

    /// <summary>Region pixels take the painter's colour, blended on anti-aliased edges with the line colour drawn there.</summary>
    private static void PaintRegions(RegionMap map, IRegionPainter painter, byte[] alpha, byte[] color, float scale)
    {
        var fills = new RegionFill[map.Count + 1];
        foreach (var r in map.Regions)
        {
            var d = (r.DeepX + r.DeepY * map.Width) * 4;
            var painted = new SKColor(color[d], color[d + 1], color[d + 2]);
            fills[r.Label] = painter.Paint(r, painted, scale);
        }
        var w = map.Width;
        for (var i = 0; i < map.Labels.Length; i++)
        {
            var l = map.Labels[i];
            if (l == 0) continue;
            var c = fills[l].At(i % w, i / w, map.Regions[l - 1]);
            var a = alpha[i] / 255f;
            var o = i * 4;
            color[o] = (byte)MathF.Round(c.Red + (color[o] - c.Red) * a);
            color[o + 1] = (byte)MathF.Round(c.Green + (color[o + 1] - c.Green) * a);
            color[o + 2] = (byte)MathF.Round(c.Blue + (color[o + 2] - c.Blue) * a);
            color[o + 3] = 255;
        }
    }

    /// <summary>The line art as stored: ink colour everywhere, the drawing in alpha alone.</summary>
    public static byte[] LineRgba(StagePicture p)
    {
        var ink = ArtCanvas.InkColor;
        var rgba = new byte[p.Alpha.Length * 4];
        for (var i = 0; i < p.Alpha.Length; i++)
        {
            rgba[i * 4] = ink.Red;
            rgba[i * 4 + 1] = ink.Green;
            rgba[i * 4 + 2] = ink.Blue;
            rgba[i * 4 + 3] = p.Alpha[i];
        }
        return rgba;
    }

    /// <summary>A fresh stage as the player first sees it: ink on paper.</summary>
    public static byte[] UnfinishedRgba(StagePicture p)
    {
        var ink = ArtCanvas.InkColor;
        var rgba = new byte[p.Alpha.Length * 4];
        for (var i = 0; i < p.Alpha.Length; i++)
        {
            var a = p.Alpha[i] / 255f;
            rgba[i * 4] = (byte)MathF.Round(Paper.Red + (ink.Red - Paper.Red) * a);
            rgba[i * 4 + 1] = (byte)MathF.Round(Paper.Green + (ink.Green - Paper.Green) * a);
            rgba[i * 4 + 2] = (byte)MathF.Round(Paper.Blue + (ink.Blue - Paper.Blue) * a);
            rgba[i * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>Box-filtered reduction by a whole factor: exact and the same on every machine.</summary>
    public static byte[] Reduce(byte[] rgba, int size, int target)
    {
        var f = size / target;
        if (f * target != size) throw new ArgumentException($"{size} is not a multiple of {target}");
        var result = new byte[target * target * 4];
        var n = f * f;
        for (var ty = 0; ty < target; ty++)
        {
            for (var tx = 0; tx < target; tx++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var y = ty * f; y < ty * f + f; y++)
                {
                    var o = (y * size + tx * f) * 4;
                    for (var x = 0; x < f; x++, o += 4)
                    {
                        r += rgba[o];
                        g += rgba[o + 1];
                        b += rgba[o + 2];
                        a += rgba[o + 3];
                    }
                }
                var t = (tx + ty * target) * 4;
                result[t] = (byte)((r + n / 2) / n);
                result[t + 1] = (byte)((g + n / 2) / n);
                result[t + 2] = (byte)((b + n / 2) / n);
                result[t + 3] = (byte)((a + n / 2) / n);
            }
        }
        return result;
    }
}
