
/*
 * Compares two ways of labelling random line art: the separate StageObject operations, taken as
 * the reference, and LineArtLabeller writing into arrays the test allocates. Every picture is
 * labelled once by the reference and then with three strip heights, and cells, labels and colors
 * must match exactly.
 */
namespace Ottervale.Tests.Stage;

/// <summary>The fused, banded parse must give exactly the labels and cells of the pixel-by-pixel operations.</summary>
public class LabellingAgreementTests
{
    /// <summary>
    /// Widths and heights sit on and around multiples of 8, the cell size; 130 rows, for instance,
    /// make 16 strips of 8 with 2 rows left over.
    /// </summary>
    public static TheoryData<int, int, int> Sizes() => new()
    {
        // width, height, seed
        { 1, 1, 1 }, { 1, 37, 2 }, { 37, 1, 3 }, { 1, 200, 4 }, { 200, 1, 5 },
        { 2, 2, 6 }, { 7, 9, 7 }, { 8, 8, 8 }, { 63, 17, 9 }, { 64, 16, 10 },
        { 65, 33, 11 }, { 127, 41, 12 }, { 129, 70, 13 }, { 16, 130, 14 }, { 200, 150, 15 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void FusedParseEqualsTheTwoPassLabelling(int width, int height, int seed)
    {
        // One generator feeds all the pictures of a case, so repeating a failure needs the same
        // loop order and not just the seed.
        var random = new Random(seed);
        foreach (var blobby in new[] { false, true })
        {
            foreach (var lineShare in new[] { 0.0, 0.05, 0.2, 0.4, 0.55, 0.7, 0.9, 1.0 })
            {
                var pixels = LineArtFixture.Random(random, width, height, lineShare, blobby);
                var plain = new StageObject { Size = new Vector2Int(width, height) };
                plain.CreateLineArea(pixels);
                plain.CreateGroupArea(pixels);
                var expectedColors = StageObject.ConvertGroupColor(plain.GroupArea);

                // Narrow bands put band joins on many rows; 0 is the size the game uses.
                foreach (var rowsPerStrip in new[] { 8, 16, 0 })
                {
                    var lineArea = new bool[plain.LineArea.Length];
                    var groupArea = new ushort[width * height];
                    var colors = new float[width * height];
                    LineArtLabeller.Label(pixels, width, height, lineArea, plain.LineAreaSize, groupArea, colors, rowsPerStrip);

                    // Names the failing combination, because a bare sequence comparison would only
                    // report false.
                    var context = $"{width}x{height} seed {seed} share {lineShare} blobby {blobby} bands {rowsPerStrip}";
                    Assert.True(plain.LineArea.AsSpan().SequenceEqual(lineArea), context);
                    Assert.True(plain.GroupArea.AsSpan().SequenceEqual(groupArea), context);
                    Assert.True(expectedColors.AsSpan().SequenceEqual(colors), context);
                }
            }
        }
    }
}
