
/*
 * Pins down what a parse yields: which pixels are ink or region, how regions connect and are
 * numbered, and how pixels map to 8 by 8 cells. Most tests go through Parse, which runs the
 * separate operations and the fused parse on the same picture and fails on any difference, so one
 * expectation covers both. Pixel and label arrays start with the bottom row.
 */
namespace Ottervale.Tests.Stage;

public class StageObjectParseTests
{
    /// <summary>Parses with the step-by-step operations and with the fused parse, checks they agree, and returns the result.</summary>
    private static (StageObject Stage, float[] Colors) Parse(Color32[] pixels, int width, int height)
    {
        // The separate operations receive only pixels, so Size must be set first; ParsePixels
        // takes the size as arguments and sets it itself.
        var plain = new StageObject { Size = new Vector2Int(width, height) };
        plain.CreateLineArea(pixels);
        plain.CreateGroupArea(pixels);

        var fast = new StageObject();
        var colors = fast.ParsePixels(pixels, width, height);

        Assert.Equal(plain.LineAreaSize, fast.LineAreaSize);
        Assert.Equal(plain.LineArea, fast.LineArea);
        Assert.Equal(plain.GroupArea, fast.GroupArea);
        Assert.Equal(StageObject.ConvertGroupColor(plain.GroupArea), colors);
        return (fast, colors);
    }

    [Fact]
    public void FullyTransparentPictureIsOneGroupWithoutInk()
    {
        var (stage, colors) = Parse(LineArtFixture.Filled(40, 24, 0), 40, 24);

        Assert.Equal(new Vector2Int(40, 24), stage.Size);
        // 40 / 8 = 5 cells across and 24 / 8 = 3 up.
        Assert.Equal(new Vector2Int(5, 3), stage.LineAreaSize);
        Assert.All(stage.LineArea, Assert.False);
        Assert.All(stage.GroupArea, label => Assert.Equal(1, label));
        // The single group has label 1, so its color is 1 / 65535.
        Assert.All(colors, c => Assert.Equal(1f / 65535f, c));
    }

    [Fact]
    public void FullyOpaquePictureIsAllInkAndNoGroup()
    {
        var (stage, colors) = Parse(LineArtFixture.Filled(40, 24, 255), 40, 24);

        Assert.Equal(15, stage.LineArea.Length);
        Assert.All(stage.LineArea, Assert.True);
        Assert.All(stage.GroupArea, label => Assert.Equal(0, label));
        Assert.All(colors, c => Assert.Equal(0f, c));
    }

    [Theory]
    // Touching at the lower-left / upper-right diagonal joins the two pixels.
    [InlineData(new[] { "#.", ".#" }, new[] { "0 1", "1 0" })]
    // Touching at the upper-left / lower-right diagonal does not.
    [InlineData(new[] { ".#", "#." }, new[] { "2 0", "0 1" })]
    public void OnlyOneDiagonalConnects(string[] picture, string[] expected)
    {
        // Labels are given out from the bottom row up. In the second picture the lower-right pixel
        // is met first and gets 1, and the upper-left one, not being connected, gets 2.
        var (pixels, width, height) = LineArtFixture.Draw(picture);

        var (stage, _) = Parse(pixels, width, height);

        Assert.Equal(LineArtFixture.Labels(expected), stage.GroupArea);
    }

    [Fact]
    public void ArmsThatJoinHigherUpTakeTheSmallerLabelEverywhere()
    {
        // The right arm (x = 2) starts first and gets 1, the left arm starts a row later with 3; they
        // join in the third row. Label 3 is then unused: the group above the bar starts after it and is 4.
        var (pixels, width, height) = LineArtFixture.Draw(
            "..###",
            "#####",
            "...#.",
            ".#.#.",
            "##.#.");

        // The column at x = 4 starts in the bottom row just after x = 2 and gets 2. It never meets
        // the arms, because x = 3 is ink up to the bar, so it keeps that label.
        var (stage, _) = Parse(pixels, width, height);

        Assert.Equal(LineArtFixture.Labels(
            "4 4 0 0 0",
            "0 0 0 0 0",
            "1 1 1 0 2",
            "1 0 1 0 2",
            "0 0 1 0 2"), stage.GroupArea);
    }

    [Fact]
    public void WindingRegionResolvesAcrossManyRows()
    {
        // A spiral: every turn meets an older provisional group, so merges chain over the whole height.
        var (pixels, width, height) = LineArtFixture.Draw(
            ".........",
            ".#######.",
            ".#.....#.",
            ".#.###.#.",
            ".#.#.#.#.",
            ".#.#...#.",
            ".#.#####.",
            ".#.......",
            ".########");

        var (stage, _) = Parse(pixels, width, height);

        var labels = stage.GroupArea.Where(l => l != 0).Distinct().ToArray();
        // The bottom-left pixel is the first start and gets 1. The whole spiral connects to it,
        // and the smallest label wins, so no other may remain.
        Assert.Equal(new ushort[] { 1 }, labels);
    }

    [Fact]
    public void PixelsBeyondWholeCellsBelongToNoCell()
    {
        // 1001 = 125 * 8 + 1 and 801 = 100 * 8 + 1, so one column and one row are left over. Both
        // are painted opaque to show that their ink reaches no cell.
        const int width = 1001, height = 801;
        var pixels = LineArtFixture.Filled(width, height, 0);
        for (var y = 0; y < height; y++) pixels[width - 1 + y * width] = new Color32(0, 0, 0, 255);
        for (var x = 0; x < width; x++) pixels[x + (height - 1) * width] = new Color32(0, 0, 0, 255);
        // The last pixel inside a whole cell: 999 / 8 = 124 and 799 / 8 = 99, rounded down. Alpha
        // 1 is the faintest ink, and it must mark that one cell.
        pixels[999 + 799 * width] = new Color32(0, 0, 0, 1);

        var (stage, _) = Parse(pixels, width, height);

        Assert.Equal(new Vector2Int(125, 100), stage.LineAreaSize);
        Assert.Equal(125 * 100, stage.LineArea.Length);
        Assert.Equal([124 + 99 * 125], stage.LineArea.Select((ink, i) => (ink, i)).Where(c => c.ink).Select(c => c.i));
        Assert.Equal(8f, stage.Scale);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(254, true, true)]
    [InlineData(255, true, false)]
    public void AlphaDecidesInkAndRegion(byte alpha, bool ink, bool region)
    {
        // Alphas 1 to 254 count as ink and as region at once; only 0 is free of ink and only 255
        // is outside every region. At 8 by 8 the picture is exactly one cell.
        var pixels = LineArtFixture.Filled(8, 8, alpha);

        Assert.All(StageObject.GetAlphas(pixels), a => Assert.Equal(ink, a));
        Assert.All(StageObject.GetInverseAlphas(pixels), r => Assert.Equal(region, r));
        var (stage, _) = Parse(pixels, 8, 8);
        Assert.Equal([ink], stage.LineArea);
        Assert.All(stage.GroupArea, label => Assert.Equal(region ? 1 : 0, label));
    }

    [Fact]
    public void NearlyOpaqueEdgeJoinsTheRegionsBesideIt()
    {
        var pixels = new[] { 0, 254, 0, 255, 0 }.Select(a => new Color32(0, 0, 0, (byte)a)).ToArray();

        var (stage, _) = Parse(pixels, 5, 1);

        // Alpha 254 still belongs to the region, so the first three pixels are one group. The 255
        // separates, and the last pixel starts group 2.
        Assert.Equal(new ushort[] { 1, 1, 1, 0, 2 }, stage.GroupArea);
    }

    [Fact]
    public void GroupColorIsTheLabelOverTheLargestLabel()
    {
        var colors = StageObject.ConvertGroupColor(new ushort[] { 0, 1, 65534, 65535 });

        Assert.Equal(new[] { 0f, 1f / 65535f, 65534f / 65535f, 1f }, colors);
        // Multiplying back and rounding must return the label, so neighbouring labels stay
        // distinct as floats even at the top of the range.
        Assert.Equal(65534, (int)MathF.Round(colors[2] * 65535f));
    }

    [Fact]
    public void EmptyPictureHasNoCellsAndNoGroups()
    {
        // A size of zero is valid input and must give empty arrays rather than an exception.
        var (stage, colors) = Parse([], 0, 0);

        Assert.Empty(stage.LineArea);
        Assert.Empty(stage.GroupArea);
        Assert.Empty(colors);
    }

    [Fact]
    public void PixelCountMustMatchTheSize()
    {
        // Ten pixels for a 3 by 3 picture is one too many, so a surplus is refused too and not
        // silently ignored.
        Assert.Throws<ArgumentException>(() => new StageObject().ParsePixels(new Color32[10], 3, 3));
    }
}
