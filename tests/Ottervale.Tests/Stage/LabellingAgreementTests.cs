
/*
 * Compares LineArtLabeller.Label with slower or simpler ways to the same result, since a wrong
 * label need not look wrong in a picture. Random pictures are checked against the separate passes
 * of StageObject, a single ink pixel is moved through every position of a small picture, and
 * shipped line art is read with and without vectors. Each comparison covers whole arrays, so a
 * difference in one element fails it.
 */
namespace Ottervale.Tests.Stage;

/// <summary>The fused, banded parse must give exactly the labels and cells of the pixel-by-pixel operations.</summary>
public class LabellingAgreementTests
{
    /// <summary>
    /// Widths of 63, 64 and 65 and of 127 and 129 sit around multiples of 64. One-pixel rows and
    /// columns cover pictures with no neighbours in one direction.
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
        // One generator feeds all pictures of a size in turn, so a failing picture can be made
        // again only by running the loops from the start with the same seed.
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
                    // New arrays for each band height, so values left by the previous run cannot
                    // hide an element that was not written.
                    var lineArea = new bool[plain.LineArea.Length];
                    var groupArea = new ushort[width * height];
                    var colors = new float[width * height];
                    LineArtLabeller.Label(pixels, width, height, lineArea, plain.LineAreaSize, groupArea, colors, rowsPerStrip);

                    var context = $"{width}x{height} seed {seed} share {lineShare} blobby {blobby} bands {rowsPerStrip}";
                    Assert.True(plain.LineArea.AsSpan().SequenceEqual(lineArea), context);
                    Assert.True(plain.GroupArea.AsSpan().SequenceEqual(groupArea), context);
                    Assert.True(expectedColors.AsSpan().SequenceEqual(colors), context);
                }
            }
        }
    }

    [Fact]
    public void A_lone_ink_pixel_anywhere_marks_exactly_its_own_cell_in_the_reference_and_the_fused_parse()
    {
        // Random pictures put ink in nearly every 8 x 8 cell or in none, so an edge of a cell read one pixel too far
        // or too short changes nothing there; one ink pixel at every position of a 3 x 3 cell picture does.
        const int size = 24;
        for (var at = 0; at < size * size; at++)
        {
            var pixels = LineArtFixture.Filled(size, size, 0);
            // Half alpha is already enough to mark a cell as holding ink.
            pixels[at] = new Color32(0, 0, 0, 128);
            var plain = new StageObject { Size = new Vector2Int(size, size) };
            plain.CreateLineArea(pixels);
            // Turns the pixel index into a cell index, row by row with three cells to a row. For
            // example at = 210 is x 18, y 8, which gives 18 / 8 + 8 / 8 * 3 = 5.
            var cell = at % size / 8 + at / size / 8 * 3;
            Assert.Equal(Enumerable.Range(0, 9).Select(c => c == cell), plain.LineArea);

            var lineArea = new bool[9];
            LineArtLabeller.Label(pixels, size, size, lineArea, plain.LineAreaSize, new ushort[size * size], new float[size * size]);
            Assert.Equal(plain.LineArea, lineArea);
        }
    }

    [Fact]
    public void The_plain_row_reader_of_processors_without_vectors_labels_the_shipped_pictures_as_the_vector_reader_does()
    {
        var stages = Path.Combine(RepositoryAssets.Find(), "StreamingAssets", "stages");
        // Ordinal order picks the same four folders whatever order the file system lists them in.
        var folders = Directory.GetDirectories(stages).Order(StringComparer.Ordinal).Take(4).ToArray();
        Assert.NotEmpty(folders);
        foreach (var folder in folders)
        {
            var image = ImageCodec.DecodeFile(Path.Combine(folder, "line.png"));
            var (width, height) = (image.Width, image.Height);
            var cells = new Vector2Int(width / 8, height / 8);
            // The order matters below: result 0 comes from the vector reader and result 1 from the
            // plain one.
            var results = new[] { true, false }.Select(vectors =>
            {
                var lineArea = new bool[cells.X * cells.Y];
                var groupArea = new ushort[width * height];
                LineArtLabeller.Label(image.Pixels, width, height, lineArea, cells, groupArea, new float[width * height], vectors: vectors);
                return (lineArea, groupArea);
            }).ToArray();
            Assert.True(results[0].lineArea.AsSpan().SequenceEqual(results[1].lineArea), folder);
            Assert.True(results[0].groupArea.AsSpan().SequenceEqual(results[1].groupArea), folder);
            // Two readers that both left the labels at zero would agree as well, so a label above
            // 1 is required.
            Assert.Contains(results[1].groupArea, g => g > 1);
        }
    }
}
