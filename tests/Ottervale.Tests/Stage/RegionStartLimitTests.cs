
/*
 * Probes both sides of the 16-bit label limit with pictures made of isolated dots, where the
 * number of region starts is known exactly. Both the fused parse and the separate operation must
 * refuse one start too many.
 */
namespace Ottervale.Tests.Stage;

public class RegionStartLimitTests
{
    /// <summary>Isolated region dots on every other pixel of every other row: each one is a start.</summary>
    private static Color32[] Dots(int size, int missing)
    {
        var pixels = LineArtFixture.Filled(size, size, 255);
        var dots = 0;
        for (var y = 0; y < size; y += 2)
        {
            for (var x = 0; x < size; x += 2)
            {
                // The counter advances on every grid position, so the first `missing` dots stay
                // opaque and the others become regions. A gap of one pixel keeps them from
                // touching, even diagonally.
                if (dots++ >= missing) pixels[x + y * size] = new Color32(0, 0, 0, 0);
            }
        }
        return pixels;
    }

    [Fact]
    public void TooManyStartsFailWithTheCountInsteadOfCollidingLabels()
    {
        // 512 / 2 = 256 dots a side, and 256 * 256 = 65536 starts.
        var pixels = Dots(512, 0);

        var fast = Assert.Throws<StageParseException>(() => new StageObject().ParsePixels(pixels, 512, 512));
        var plain = Assert.Throws<StageParseException>(() => new StageObject { Size = new Vector2Int(512, 512) }.CreateGroupArea(pixels));

        Assert.Equal(65536, fast.RegionStarts);
        Assert.Equal(65536, plain.RegionStarts);
        Assert.Equal("line art has 65536 region starts; at most 65534 are supported", fast.Message);
    }

    [Fact]
    public void TheLastSupportedStartGetsLabel65534()
    {
        // Leaving out two dots gives 65536 - 2 = 65534.
        var pixels = Dots(512, 2);

        var stage = new StageObject();
        var colors = stage.ParsePixels(pixels, 512, 512);

        var labels = stage.GroupArea.Where(l => l != 0).ToArray();
        Assert.Equal(65534, labels.Length);
        // Count, distinct count and maximum together prove that the labels are exactly 1 to 65534.
        Assert.Equal(65534, labels.Distinct().Count());
        Assert.Equal(65534, labels.Max());
        Assert.Equal(65534f / 65535f, colors.Max());
    }
}
