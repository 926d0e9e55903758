namespace Ottervale.Cli.Content;

/// <summary>
/// The colour regions of a line-art alpha image, found the way the game finds them: pixels with alpha
/// below 255, joined left-right, up-down and along one diagonal only (in picture terms, lower-left to
/// upper-right). Arrays here are top row first, so that diagonal joins (x+1, row-1) and (x-1, row+1).
/// </summary>
internal sealed class RegionMap
{
    private RegionMap(int width, int height, int[] labels, RegionInfo[] regions)
    {
        Width = width;
        Height = height;
        Labels = labels;
        Regions = regions;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Label per pixel: 0 on opaque line pixels, otherwise 1 + the region's index in <see cref="Regions"/>.</summary>
    public int[] Labels { get; }

    public RegionInfo[] Regions { get; }

    public int Count => Regions.Length;

    public static RegionMap Build(byte[] alpha, int width, int height)
    {
        var labels = new int[width * height];
        var regions = new List<RegionInfo>();
        var stack = new int[width * height];
        for (var start = 0; start < labels.Length; start++)
        {
            if (alpha[start] == 255 || labels[start] != 0) continue;
            var info = new RegionInfo { Label = regions.Count + 1 };
            regions.Add(info);
            var top = 0;
            stack[top++] = start;
            labels[start] = info.Label;
            while (top > 0)
            {
                var i = stack[--top];
                var x = i % width;
                var y = i / width;
                info.Count++;
                info.SumX += x;
                info.SumY += y;
                if (x < info.MinX) info.MinX = x;
                if (x > info.MaxX) info.MaxX = x;
                if (y < info.MinY) info.MinY = y;
                if (y > info.MaxY) info.MaxY = y;
                if (x > 0) Visit(i - 1);
                if (x < width - 1) Visit(i + 1);
                if (y > 0) Visit(i - width);
                if (y < height - 1) Visit(i + width);
                if (x < width - 1 && y > 0) Visit(i + 1 - width);
                if (x > 0 && y < height - 1) Visit(i - 1 + width);
            }

            void Visit(int j)
            {
                if (alpha[j] == 255 || labels[j] != 0) return;
                labels[j] = info.Label;
                stack[top++] = j;
            }
        }
        var map = new RegionMap(width, height, labels, regions.ToArray());
        map.MeasureDepth();
        return map;
    }

    /// <summary>
    /// Chamfer distance (3-4) from every region pixel to the nearest line pixel or the picture's edge; each
    /// region keeps its deepest pixel.
    /// </summary>
    private void MeasureDepth()
    {
        var w = Width;
        var h = Height;
        var d = new int[w * h];
        const int big = int.MaxValue / 4;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = x + y * w;
                if (Labels[i] == 0) continue;
                var v = big;
                v = Math.Min(v, x > 0 ? d[i - 1] + 3 : 3);
                v = Math.Min(v, y > 0 ? d[i - w] + 3 : 3);
                v = Math.Min(v, x > 0 && y > 0 ? d[i - w - 1] + 4 : 4);
                v = Math.Min(v, x < w - 1 && y > 0 ? d[i - w + 1] + 4 : 4);
                d[i] = v;
            }
        }
        for (var y = h - 1; y >= 0; y--)
        {
            for (var x = w - 1; x >= 0; x--)
            {
                var i = x + y * w;
                if (Labels[i] == 0) continue;
                var v = d[i];
                v = Math.Min(v, x < w - 1 ? d[i + 1] + 3 : 3);
                v = Math.Min(v, y < h - 1 ? d[i + w] + 3 : 3);
                v = Math.Min(v, x < w - 1 && y < h - 1 ? d[i + w + 1] + 4 : 4);
                v = Math.Min(v, x > 0 && y < h - 1 ? d[i + w - 1] + 4 : 4);
                d[i] = v;
                var r = Regions[Labels[i] - 1];
                var depth = v / 3f;
                if (depth > r.Depth)
                {
                    r.Depth = depth;
                    r.DeepX = x;
                    r.DeepY = y;
                }
            }
        }
    }

    /// <summary>
    /// How many provisional labels the game's two-pass labelling starts on this image: a region pixel
    /// starts one when none of its three earlier neighbours in the game's bottom-up scan is a region pixel.
    /// The game's labels are 16-bit, so this must stay below 65,535.
    /// </summary>
    public static int CountProvisionalLabels(byte[] alpha, int width, int height)
    {
        var count = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = x + y * width;
                if (alpha[i] == 255) continue;
                // Bottom-up (x-1, y-1), (x, y-1), (x-1, y) are, top row first, the row below and the pixel to the left.
                var below = y < height - 1;
                if (x > 0 && below && alpha[i - 1 + width] != 255) continue;
                if (below && alpha[i + width] != 255) continue;
                if (x > 0 && alpha[i - 1] != 255) continue;
                count++;
            }
        }
        return count;
    }
}
