/*
 * Runs ParseCommand inside the test process on small PNG files and checks its exit code, its two
 * text streams and the binary maps it writes. WritePng takes alpha rows in file order and turns
 * them over through BottomRowFirst before encoding; Run captures output and error in string
 * writers. The maps are read back bottom row first, so the expected coordinates are upside down
 * against the picture rows. xUnit builds a new instance for each test case, which gives each its
 * own temporary folder, removed again in Dispose.
 */
using System.Text.Json;
using Ottervale.Cli.Commands;

namespace Ottervale.Cli.Tests.Commands;

public sealed class ParseCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ottervale-parse-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Writes a PNG whose alpha is given top row first, as the file stores it.</summary>
    private string WritePng(string name, byte[][] alphaTopFirst)
    {
        // The first row sets the width, so the array needs at least one row, and a row shorter
        // than the first throws in the loop below.
        var (width, height) = (alphaTopFirst[0].Length, alphaTopFirst.Length);
        var rgba = new byte[width * height * 4];
        // Only the fourth byte of each pixel is written; red, green and blue stay 0, so the
        // picture is black at varying opacity.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) rgba[(x + y * width) * 4 + 3] = alphaTopFirst[y][x];
        }
        var path = Path.Combine(_folder, name);
        // The encoder is handed its pixels bottom row first, hence the flip here; without it, row
        // 0 of the argument would end up at the bottom of the picture.
        File.WriteAllBytes(path, ImageCodec.EncodePng(width, height, BottomRowFirst(rgba, width, height)));
        return path;
    }

    private static Color32[] BottomRowFirst(byte[] rgbaTopFirst, int width, int height)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (x + y * width) * 4;
                // Only the row changes place, not the column: in a 9 × 8 picture, x 4 of top row 0
                // goes to index 4 + 7 * 9 = 67.
                pixels[x + (height - 1 - y) * width] = new Color32(rgbaTopFirst[i], rgbaTopFirst[i + 1], rgbaTopFirst[i + 2], rgbaTopFirst[i + 3]);
            }
        }
        return pixels;
    }

    /// <summary>
    /// An exception from the command passes straight through, which the usage-error test relies on;
    /// other failures come back as a code with text in Error.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var (output, error) = (new StringWriter(), new StringWriter());
        var code = ParseCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void PrintsTheReportAndWritesBothMapsBottomRowFirst()
    {
        // 9 × 8: an opaque bar on the file's top row, and one opaque column splitting the rest in two.
        var rows = Enumerable.Range(0, 8).Select(y => Enumerable.Range(0, 9)
            .Select(x => y == 0 || x == 4 ? (byte)255 : (byte)0).ToArray()).ToArray();
        var image = WritePng("art.png", rows);
        var (labels, lines) = (Path.Combine(_folder, "labels.bin"), Path.Combine(_folder, "lines.bin"));

        // Three repeats must still give one report: JsonDocument.Parse below throws if a second
        // JSON value follows the first.
        var (code, output, error) = Run(image, "--repeat", "3", "--labels", labels, "--lines", lines);

        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.EndsWith(Environment.NewLine, output);
        using var report = JsonDocument.Parse(output);
        var root = report.RootElement;
        // A sequence comparison, so a field added, dropped or moved in the report fails here.
        Assert.Equal(["width", "height", "lineAreaSize", "groups", "maxLabel", "medianMs"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(9, root.GetProperty("width").GetInt32());
        Assert.Equal(8, root.GetProperty("height").GetInt32());
        Assert.Equal([1, 1], root.GetProperty("lineAreaSize").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(2, root.GetProperty("groups").GetInt32());
        Assert.Equal(2, root.GetProperty("maxLabel").GetInt32());
        Assert.True(root.GetProperty("medianMs").GetDouble() >= 0);

        var bytes = File.ReadAllBytes(labels);
        Assert.Equal(9 * 8 * 2, bytes.Length);
        // Each label takes two bytes, row after row: Label(8, 0) is read from bytes 16 and 17.
        ushort Label(int x, int y) => BitConverter.ToUInt16([bytes[(x + y * 9) * 2], bytes[(x + y * 9) * 2 + 1]]);
        // Row 0 of the map is the picture's bottom row, where the opaque column at x 4 parts label
        // 1 from label 2. The opaque bar is the file's top row, so it reads as 0 at y 7. A map
        // written top row first would give 0 at (0, 0) instead.
        Assert.Equal(1, Label(0, 0));
        Assert.Equal(0, Label(4, 0));
        Assert.Equal(2, Label(8, 0));
        Assert.Equal(0, Label(0, 7));
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(lines));
    }

    [Fact]
    public void MissingFileFailsWithItsName()
    {
        var missing = Path.Combine(_folder, "missing.png");

        var (code, output, error) = Run(missing);

        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains(missing, error);
    }

    [Fact]
    public void UndecodableFileFails()
    {
        var broken = Path.Combine(_folder, "broken.png");
        // The file exists and can be read, so the failure has to come from decoding its contents.
        File.WriteAllText(broken, "not a picture");

        var (code, output, error) = Run(broken);

        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains("cannot decode", error);
    }

    [Fact]
    public void TooManyRegionStartsFailWithTheCount()
    {
        // Isolated transparent dots on every other pixel of every other row: 65536 starts.
        var rows = Enumerable.Range(0, 512).Select(y => Enumerable.Range(0, 512)
            .Select(x => x % 2 == 0 && y % 2 == 0 ? (byte)0 : (byte)255).ToArray()).ToArray();
        // The dots fall on 256 × 256 positions, two pixels apart, so none touches another even
        // diagonally. The total is one more than 65535, the largest value of the two-byte labels
        // read in the map test.
        var image = WritePng("dots.png", rows);

        var (code, output, error) = Run(image);

        Assert.NotEqual(0, code);
        Assert.Equal("", output);
        Assert.Contains(image, error);
        Assert.Contains("65536 region starts", error);
    }

    [Theory]
    [InlineData()]
    [InlineData("a.png", "--repeat", "0")]
    [InlineData("a.png", "--repeat")]
    [InlineData("a.png", "--colour")]
    [InlineData("a.png", "b.png")]
    public void MalformedCommandLinesAreUsageErrors(params string[] args)
    {
        // The exception must be exactly CliUsageException. This class writes no a.png, so the line
        // has to be refused as malformed and not reported as a missing file.
        Assert.Throws<CliUsageException>(() => Run(args));
    }
}
