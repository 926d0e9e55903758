/*
 * Checks the distance field and the atlas packer on made-up input, without fonts or files. Signed
 * distances are compared with a slow search over all pixel pairs, the encoding with a row worked
 * out by hand, and the packing with a grid of taken texels. The random inputs use fixed seeds, so
 * a failure comes back on the next run.
 */
using Ottervale.Cli.Fonts;

namespace Ottervale.Cli.Tests;

public sealed class FontDistanceFieldTests
{
    [Fact]
    public void Signed_distances_match_a_brute_force_search()
    {
        // Width and height differ, so that code mixing up rows and columns fails.
        const int w = 23, h = 17;
        var random = new Random(7);
        var inside = new bool[w * h];
        // A few blobs and a thin line, so that both near and far distances and several nearest features occur.
        for (int b = 0; b < 4; b++)
        {
            // The radius is 1 to 4, as the upper bound is exclusive. A centre near the border
            // gives a blob cut off by the edge.
            int cx = random.Next(w), cy = random.Next(h), r = random.Next(1, 5);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) inside[x + y * w] = true;
        }
        // The line also guarantees some inside pixels. Four blobs of at most 49 pixels and these
        // 18 cannot fill the 391 pixels, so both sides exist and the search below always finds a
        // nearest pixel.
        for (int x = 2; x < 20; x++) inside[x + 14 * w] = true;

        var signed = DistanceField.Signed(inside, w, h);
        for (int p = 0; p < w * h; p++)
        {
            double nearest = double.MaxValue;
            for (int q = 0; q < w * h; q++)
            {
                if (inside[q] == inside[p]) continue;
                // Remainder and quotient turn an index back into column and row: with w = 23,
                // index 50 is (4, 2).
                double dx = p % w - q % w, dy = p / w - q / w;
                nearest = Math.Min(nearest, Math.Sqrt(dx * dx + dy * dy));
            }
            // The outline runs halfway between neighbouring pixel centres, hence the half pixel:
            // two touching pixels on opposite sides are 1 apart and get 0.5 and -0.5.
            double expected = inside[p] ? nearest - 0.5 : 0.5 - nearest;
            Assert.True(Math.Abs(expected - signed[p]) < 1e-4, $"pixel ({p % w}, {p / w}): {signed[p]} instead of {expected}");
        }
    }

    [Fact]
    public void Encoding_averages_blocks_and_puts_the_outline_at_the_middle_value()
    {
        // Inside on the left half of a 32-wide row drawn 4 times larger: the edge falls between small texels 3 and 4,
        // which lie half a texel inside and outside it.
        const int w = 32, h = 4;
        var inside = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < 16; x++) inside[x + y * w] = true;
        // Columns 12 to 15 have the distances 3.5, 2.5, 1.5 and 0.5. Their mean 2 is 0.5 in small
        // texels, which gives 0.5 + 0.5 / 4 = 0.625, or 159 of 255.
        var encoded = DistanceField.Encode(DistanceField.Signed(inside, w, h), w, h, factor: 4, spread: 2);
        // 0.5 + d / (2 × spread) for d = 3.5, 2.5, 1.5, 0.5, -0.5, ... clamped to 0..1.
        Assert.Equal(new byte[] { 255, 255, 223, 159, 96, 32, 0, 0 }, encoded);
    }

    [Fact]
    public void Packed_boxes_stay_inside_the_atlas_apart_from_each_other()
    {
        var random = new Random(3);
        // Sizes start at 0, so the list also holds boxes without area, which the loop below skips.
        var boxes = Enumerable.Range(0, 300).Select(_ => (random.Next(0, 60), random.Next(0, 90))).ToList();
        var (width, height, places) = AtlasPacker.Pack(boxes);
        Assert.True(int.IsPow2(width) && int.IsPow2(height));
        var taken = new bool[width * height];
        for (int i = 0; i < boxes.Count; i++)
        {
            var (bw, bh) = boxes[i];
            if (bw == 0 || bh == 0) continue;
            var (x0, y0) = places[i];
            Assert.True(x0 >= 0 && y0 >= 0 && x0 + bw <= width && y0 + bh <= height, $"box {i} leaves the atlas");
            // Each box with its one-pixel gap to the right and below must be free.
            for (int y = y0; y < Math.Min(y0 + bh + AtlasPacker.Gap, height); y++)
                for (int x = x0; x < Math.Min(x0 + bw + AtlasPacker.Gap, width); x++)
                {
                    // The gap is marked as taken together with its box, so a neighbour closer than
                    // Gap fails here. At the atlas's right and bottom edges the gap is cut off and
                    // not demanded.
                    Assert.False(taken[x + y * width], $"box {i} overlaps another at ({x}, {y})");
                    taken[x + y * width] = true;
                }
        }
        // Packing the same list again must give the same places. A comparer is needed because
        // tuple equality would compare the two arrays by reference.
        Assert.Equal((width, height, places), AtlasPacker.Pack(boxes), new PackComparer());
    }

    private sealed class PackComparer : IEqualityComparer<(int, int, (int, int)[])>
    {
        public bool Equals((int, int, (int, int)[]) a, (int, int, (int, int)[]) b) => a.Item1 == b.Item1 && a.Item2 == b.Item2 && a.Item3.SequenceEqual(b.Item3);
        /// <summary>
        /// A constant keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode((int, int, (int, int)[]) obj) => 0;
    }
}
