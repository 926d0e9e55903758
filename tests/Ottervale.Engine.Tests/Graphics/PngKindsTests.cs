/*
 * Compares the PNG decoder with sample values listed in expected.txt, which also supplies the file
 * names for the theories. The first theory checks full decodes against those values; the other two
 * take the full decode as their reference and hold the alpha-only and mip-level paths to it. The
 * last test parses the chunks of the fixtures themselves, so that a missing kind of PNG fails
 * instead of silently going untested.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Ottervale.Engine.Tests.Graphics;

/// <summary>
/// PNG files of every colour type, bit depth, interlacing and transparency chunk, written by ImageMagick
/// (PngKinds/make.py), decode to exactly the samples the file holds: no gamma or colour-profile conversion.
/// </summary>
public sealed class PngKindsTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Graphics", "PngKinds");

    /// <summary>
    /// Splitting at the first space only keeps the file name as the key and leaves the whole list
    /// of pixels in one string, which the decode test splits again. A name listed twice makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Expected() => File.ReadAllLines(Path.Combine(Folder, "expected.txt"))
        .Where(l => l.Length > 0).Select(l => l.Split(' ', 2)).ToDictionary(p => p[0], p => p[1]);

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        // Ordinal sorting gives the cases the same order on every machine, whatever the culture.
        foreach (var name in Expected().Keys.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_png_made_by_another_tool_decodes_to_the_samples_in_its_file(string name)
    {
        var expected = Expected()[name].Split(' ');
        var image = ImageCodec.DecodeFile(Path.Combine(Folder, name));
        Assert.Equal((9, 5), (image.Width, image.Height));
        for (var i = 0; i < expected.Length; i++)
        {
            // The list runs from the top row down while the image is indexed from the bottom row
            // up. For i = 10 in a 9x5 picture, x is 1 and yTop is 1, so the pixel is read at
            // image[1, 3].
            int x = i % image.Width, yTop = i / image.Width;
            var v = uint.Parse(expected[i], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // The hex digits hold red, green, blue and alpha from the highest byte down: 11223344
            // becomes (0x11, 0x22, 0x33, 0x44).
            var want = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            var got = image[x, image.Height - 1 - yTop];
            Assert.True(want == got, $"{name} pixel ({x}, {yTop} from the top): {got}, the file holds {want}");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_alpha_alone_of_a_png_of_any_kind_is_the_full_decode_s_alpha_row_for_row(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, name));
        var full = ImageCodec.Decode(bytes);
        var alpha = ImageCodec.DecodeAlpha(bytes, ImageLimit.Default);
        Assert.Equal((full.Width, full.Height), (alpha.Width, alpha.Height));
        Assert.Equal(full.Pixels.Select(p => p.A), alpha.Alpha);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_png_decoded_into_its_levels_gives_the_levels_of_its_full_decode(string name)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, name));
        var expected = MipChain.Build(ImageCodec.Decode(bytes));
        var levels = ImageCodec.DecodeWithLevels(bytes, ImageLimit.Default);
        Assert.Equal((expected.Width, expected.Height, expected.LevelCount), (levels.Width, levels.Height, levels.LevelCount));
        Assert.Equal(expected.Data, levels.Data);
    }

    [Fact]
    public void The_fixtures_cover_every_colour_type_bit_depth_interlacing_and_colour_chunk()
    {
        var kinds = new HashSet<string>();
        foreach (var name in Expected().Keys)
        {
            var png = File.ReadAllBytes(Path.Combine(Folder, name));
            // The header chunk comes first, so its fields sit at fixed offsets: bit depth at 24,
            // colour type at 25, interlacing at 28.
            kinds.Add($"type{png[25]} depth{png[24]}");
            kinds.Add($"interlace{png[28]} type{png[25]}");
            // The walk starts after the 8-byte signature and goes from chunk to chunk by their
            // stated lengths.
            for (var at = 8; at < png.Length;)
            {
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
                var chunk = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
                kinds.Add(chunk == "gAMA" ? $"gAMA {BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8))}" : chunk);
                kinds.Add($"{chunk} type{png[25]}");
                // Besides its data a chunk has 4 bytes each of length, type and checksum. The
                // 13-byte header chunk thus leads from 8 to 33.
                at += 12 + length;
            }
        }
        string[] wanted =
        [
            "type0 depth1", "type0 depth2", "type0 depth4", "type0 depth8", "type0 depth16", "type2 depth8", "type2 depth16",
            "type3 depth1", "type3 depth2", "type3 depth4", "type3 depth8", "type4 depth8", "type4 depth16", "type6 depth8", "type6 depth16",
            "interlace1 type0", "interlace1 type2", "interlace1 type3", "interlace1 type6",
            "tRNS type0", "tRNS type2", "tRNS type3", "gAMA 100000", "cHRM", "sRGB", "iCCP",
        ];
        // Kinds beyond the wanted ones do no harm; a failure shows the wanted ones that no fixture
        // supplies.
        Assert.Equal([], wanted.Except(kinds));
    }
}
