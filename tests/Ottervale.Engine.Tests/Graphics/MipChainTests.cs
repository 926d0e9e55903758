/*
 * Checks MipChain.Build, which places an image and its successively halved versions one after
 * another in a single array. A pixel of a smaller level is the rounded average of a 2 x 2 block
 * above it, taken per channel. Two tests use small images whose averages can be worked out by
 * hand, and a third compares samples from a large image with a plain calculation written in the
 * test.
 */
namespace Ottervale.Engine.Tests.Graphics;

public sealed class MipChainTests
{
    /// <summary>
    /// Alpha gets the same value as the colours, so comparing whole pixels covers all four
    /// channels.
    /// </summary>
    private static Color32 Grey(int v) => new((byte)v, (byte)v, (byte)v, (byte)v);

    [Fact]
    public void Levels_halve_down_to_one_pixel_one_after_another_with_level_0_first()
    {
        // 5 x 3: levels 5 x 3, 2 x 1, 1 x 1.
        var pixels = Enumerable.Range(0, 15).Select(i => Grey((byte)(i * 10))).ToArray();
        var chain = MipChain.Build(new DecodedImage(5, 3, pixels));
        Assert.Equal(3, chain.LevelCount);
        Assert.Equal(15 + 2 + 1, chain.Data.Length);
        Assert.Equal(pixels, chain.Data[..15]);
        // Level 1 averages rows 0-1; the odd last column (x = 4) and row (y = 2) are left out.
        Assert.Equal(Grey((0 + 10 + 50 + 60 + 2) / 4), chain.Data[15]);
        // Adding 2 before dividing by 4 rounds to nearest: 122 / 4 gives 30 and 202 / 4 gives 50.
        // The last level is then (30 + 50 + 1) / 2 = 40.
        Assert.Equal(Grey((20 + 30 + 70 + 80 + 2) / 4), chain.Data[16]);
        // Level 2 from the 2 x 1 level: a side at one pixel stays one.
        Assert.Equal(Grey((chain.Data[15].R + chain.Data[16].R + 1) / 2), chain.Data[17]);
    }

    [Fact]
    public void Each_channel_is_averaged_on_its_own_and_rounded_to_nearest()
    {
        // The four pixels differ by channel, so a channel averaged with another's values would
        // give a wrong sum.
        var pixels = new[] { new Color32(255, 0, 1, 255), new Color32(255, 0, 2, 0), new Color32(255, 255, 1, 255), new Color32(254, 1, 2, 0) };
        var chain = MipChain.Build(new DecodedImage(2, 2, pixels));
        // Sums 1019, 256, 6, 510: 254.75, 64, 1.5 and 127.5 round to 255, 64, 2 and 128.
        Assert.Equal(new Color32(255, 64, 2, 128), chain.Data[4]);
    }

    [Fact]
    public void A_large_picture_filters_in_bands_with_the_same_result_as_row_by_row()
    {
        const int width = 600, height = 1030;
        // The fixed seed yields the same pixels in each run on a given runtime, so a failure can
        // be repeated.
        var random = new Random(7);
        var pixels = new Color32[width * height];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        var chain = MipChain.Build(new DecodedImage(width, height, pixels));
        var (w1, h1) = MipChain.LevelSize(width, height, 1);
        Assert.Equal((300, 515), (w1, h1));
        // Steps of 37 and 13 visit 14 rows and 24 columns, 336 pixels spread over the level,
        // instead of comparing all 154,500.
        for (var y = 0; y < h1; y += 37)
            for (var x = 0; x < w1; x += 13)
            {
                // Maps a level 1 pixel to its source block: (13, 37) reads columns 26 and 27 of
                // rows 74 and 75.
                Color32 P(int dx, int dy) => pixels[2 * x + dx + (2 * y + dy) * width];
                int Avg(Func<Color32, byte> c) => (c(P(0, 0)) + c(P(1, 0)) + c(P(0, 1)) + c(P(1, 1)) + 2) / 4;
                var expected = new Color32((byte)Avg(c => c.R), (byte)Avg(c => c.G), (byte)Avg(c => c.B), (byte)Avg(c => c.A));
                // Level 1 starts right after the 600 * 1030 pixels of level 0, hence the offset.
                Assert.Equal(expected, chain.Data[width * height + x + y * w1]);
            }
    }
}
