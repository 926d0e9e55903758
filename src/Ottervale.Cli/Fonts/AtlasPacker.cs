namespace Ottervale.Cli.Fonts;

/// <summary>
/// Packs boxes into the smallest power-of-two atlas by shelves: tallest boxes first, left to right, a new shelf below
/// when a row is full, one empty pixel between neighbours so that filtering never bleeds from one glyph into the next.
/// </summary>
internal static class AtlasPacker
{
    public const int Gap = 1;
    public const int MaxSize = 4096;

    /// <summary>
    /// The atlas size and each box's top-left corner (x right, y down from the atlas's top row). Boxes of zero size get
    /// (0, 0). The same boxes always give the same result.
    /// </summary>
    /// <exception cref="InvalidOperationException">The boxes do not fit into <see cref="MaxSize"/> squared.</exception>
    public static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int Width, int Height)> boxes)
    {
        var order = Enumerable.Range(0, boxes.Count)
            .Where(i => boxes[i].Width > 0 && boxes[i].Height > 0)
            .OrderByDescending(i => boxes[i].Height)
            .ThenByDescending(i => boxes[i].Width)
            .ThenBy(i => i)
            .ToArray();

        (int Width, int Height, (int, int)[] Places)? best = null;
        for (int width = 16; width <= MaxSize; width *= 2)
        {
            if (order.Any(i => boxes[i].Width > width)) continue;
            var places = new (int, int)[boxes.Count];
            int used = Shelve(boxes, order, width, places);
            int height = 16;
            while (height < used) height *= 2;
            if (height > MaxSize) continue;
            // Smallest area first; between equal areas the squarer atlas, then the narrower.
            if (best is not { } b || (long)width * height < (long)b.Width * b.Height ||
                ((long)width * height == (long)b.Width * b.Height && Math.Abs(Math.Log2(width) - Math.Log2(height)) < Math.Abs(Math.Log2(b.Width) - Math.Log2(b.Height))))
                best = (width, height, places);
        }
        return best ?? throw new InvalidOperationException($"{boxes.Count} glyph boxes do not fit a {MaxSize} x {MaxSize} atlas; bake at a smaller size.");
    }

    /// <summary>Places the boxes in shelves of the given width; returns the height used.</summary>
    private static int Shelve(IReadOnlyList<(int Width, int Height)> boxes, int[] order, int width, (int, int)[] places)
    {
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = boxes[i];
            if (x > 0 && x + w > width)
            {
                x = 0;
                y += shelf + Gap;
                shelf = 0;
            }
            places[i] = (x, y);
            x += w + Gap;
            shelf = Math.Max(shelf, h);
        }
        return y + shelf;
    }
}
