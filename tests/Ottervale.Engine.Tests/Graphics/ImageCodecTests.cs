/*
 * Checks that ImageCodec turns PNG and JPEG data into Color32 pixels with the bottom row first,
 * writes PNGs the usual way up, and reports bad data as InvalidDataException. TinyPng builds small
 * files from known bytes, so the expected pixels can be written out by hand. SkiaSharp is used
 * directly where a check must not depend on the codec's own reading or writing. The failure tests
 * also pin down the messages, which say what is wrong and where.
 */
using SkiaSharp;

namespace Ottervale.Engine.Tests.Graphics;

public sealed class ImageCodecTests
{
    // A 3 x 2 picture, top row first as in the file: every pixel different.
    private static readonly byte[][] RgbaTopFirst =
    [
        [10, 11, 12, 13, 20, 21, 22, 23, 30, 31, 32, 33],
        [40, 41, 42, 43, 50, 51, 52, 53, 60, 61, 62, 63],
    ];

    [Fact]
    public void Decoding_puts_the_bottom_row_of_the_picture_first()
    {
        var image = ImageCodec.Decode(TinyPng.Write(3, 2, TinyPng.Rgba, RgbaTopFirst));
        Assert.Equal((3, 2), (image.Width, image.Height));
        // The index is x + y × width with y counted from the bottom, so the file's second row
        // fills 0 to 2 and its first row 3 to 5. The indexer follows the same rule: [2, 1] is 2 +
        // 1 × 3 = 5.
        Assert.Equal(new Color32(40, 41, 42, 43), image.Pixels[0]);   // bottom-left
        Assert.Equal(new Color32(60, 61, 62, 63), image.Pixels[2]);   // bottom-right
        Assert.Equal(new Color32(10, 11, 12, 13), image.Pixels[3]);   // top-left
        Assert.Equal(new Color32(30, 31, 32, 33), image[2, 1]);       // top-right
    }

    public static TheoryData<byte, byte[], Color32> ColourTypes => new()
    {
        { TinyPng.Rgb, [200, 100, 50], new Color32(200, 100, 50, 255) },
        { TinyPng.Grey, [77], new Color32(77, 77, 77, 255) },
        { TinyPng.GreyAlpha, [77, 128], new Color32(77, 77, 77, 128) },
        { TinyPng.Rgba, [1, 2, 3, 0], new Color32(1, 2, 3, 0) },
    };

    /// <summary>
    /// Grey is copied into red, green and blue, and a missing alpha becomes 255. The RGBA case has
    /// alpha 0 and still expects 1, 2, 3, so colours must not be multiplied by alpha on the way.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Every_png_colour_type_decodes_to_rgba_and_pictures_without_alpha_are_opaque(byte colorType, byte[] pixel, Color32 expected)
    {
        // Joins the pixel's bytes twice into one row, which then serves for both rows of the 2 × 2
        // picture.
        var row = Enumerable.Repeat(pixel, 2).SelectMany(p => p).ToArray();
        var image = ImageCodec.Decode(TinyPng.Write(2, 2, colorType, [row, row]));
        Assert.All(image.Pixels, p => Assert.Equal(expected, p));
    }

    [Fact]
    public void Encoding_writes_the_top_row_first_into_the_file_and_decodes_back_unchanged()
    {
        var pixels = new Color32[3 * 2];
        // The six pixels all differ and are partly transparent (alpha 100 to 105), so swapped
        // channels, a flipped picture or colours changed by alpha would show.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i * 40), (byte)(255 - i), (byte)i, (byte)(100 + i));
        var png = ImageCodec.EncodePng(3, 2, pixels);

        // Read the file with the library directly (it keeps the file's top-first order).
        using var raw = SKBitmap.Decode(png, new SKImageInfo(3, 2, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // The first four bytes are the file's top-left pixel, which is pixels[3] in bottom-first
        // order: x 0 in row 1 of a picture 3 wide.
        var topLeft = raw.GetPixelSpan()[..4].ToArray();
        Assert.Equal(new byte[] { pixels[3].R, pixels[3].G, pixels[3].B, pixels[3].A }, topLeft);
        Assert.Equal(pixels, ImageCodec.Decode(png).Pixels);
    }

    [Fact]
    public void A_jpeg_decodes_with_its_top_at_the_top()
    {
        // Top half white, bottom half black, written top row first.
        var topFirst = new byte[16 * 16 * 3];
        // A row is 16 pixels × 3 bytes = 48 bytes, so this fills rows 0 to 7 with white and leaves
        // the rest at 0, black.
        for (int y = 0; y < 8; y++) Array.Fill(topFirst, (byte)255, y * 48, 48);
        using var bitmap = new SKBitmap(new SKImageInfo(16, 16, SKColorType.Rgba8888, SKAlphaType.Opaque));
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++) bitmap.SetPixel(x, y, topFirst[y * 48 + x * 3] == 255 ? SKColors.White : SKColors.Black);
        }
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 95);

        var image = ImageCodec.Decode(jpeg.ToArray());
        // JPEG is lossy, so the checks allow a margin instead of exact values, and they read rows
        // 1 and 14, well away from the edge between the halves.
        Assert.True(image[8, 1].R < 30, $"bottom row reads {image[8, 1]}");
        Assert.True(image[8, 14].R > 225, $"top row reads {image[8, 14]}");
        Assert.Equal(255, image[8, 1].A);
    }

    /// <summary>
    /// No bytes at all, a PNG signature with two bytes after it, and eight bytes that match no
    /// picture format must end in the same exception type.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void Bytes_that_are_no_picture_fail_with_invalid_data(byte[] data)
    {
        Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(data));
    }

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below
    /// RgbaTopFirst, which it reads.
    /// </summary>
    private static readonly byte[] Picture = TinyPng.Write(3, 2, TinyPng.Rgba, RgbaTopFirst);

    // Where a PNG is cut decides what is wrong with it: signature 8 bytes, IHDR chunk 25, then IDAT.
    public static TheoryData<int, string> CutShort => new()
    {
        { 5, "inside the PNG signature" },
        { 8, "after the signature" },
        { 12, "inside a chunk header at byte 8" },
        { 44, "inside its IDAT chunk at byte 33" },
        { Picture.Length - 12, "after its IDAT chunk" },
    };

    /// <summary>
    /// IHDR runs from byte 8 to 33, where IDAT starts. A cut at 12 falls in the IHDR chunk's 8-byte
    /// header, one at 44 is three bytes into the IDAT data (33 + 8 + 3), and dropping the last 12
    /// bytes removes exactly the closing IEND chunk.
    /// </summary>
    [Theory]
    [MemberData(nameof(CutShort))]
    public void A_cut_off_png_fails_with_readable_words_saying_where_it_ends(int length, string where)
    {
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(Picture[..length]));
        // The message is searched character by character, so raw bytes of the file copied into it
        // would be caught.
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains($"({length} bytes)", e.Message);
        Assert.Contains(where, e.Message);
        Assert.Contains("cut short", e.Message);
    }

    [Fact]
    public void A_png_whose_compressed_pixels_are_garbage_fails_with_the_decoders_words()
    {
        // Same chunk layout, but the IDAT payload (after its 8-byte header at byte 33) is overwritten.
        var broken = Picture.ToArray();
        // The first two data bytes, the zlib header, are kept. The last 16 bytes are too: IDAT's
        // 4-byte checksum and the 12-byte IEND chunk. The layout stays complete, so the failure
        // comes from the decoder and not from the check for cut-off files.
        for (int i = 33 + 8 + 2; i < broken.Length - 16; i++) broken[i] = 0xA5;
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(broken));
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains("the decoder says", e.Message);
    }

    [Fact]
    public void A_file_that_fails_names_itself_and_a_webp_is_called_what_it_is()
    {
        var dir = Directory.CreateTempSubdirectory("ottervale-codec-");
        try
        {
            var path = Path.Combine(dir.FullName, "line.png");
            // These add up to the 25 bytes named in the message: 4 + 4 + 8 + 4 + 5. The file is
            // called .png, so the message must come from the content and not the extension.
            File.WriteAllBytes(path, [.. "RIFF"u8, 26, 0, 0, 0, .. "WEBPVP8L"u8, 13, 0, 0, 0, 0x2F, 0, 0, 0, 0x10]);
            var e = Assert.Throws<InvalidDataException>(() => ImageCodec.DecodeFile(path));
            Assert.Equal($"{path} is not a readable PNG or JPEG image (25 bytes): it is a WebP picture; only PNG and JPEG are read.", e.Message);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Decoding_works_off_the_main_thread_in_parallel()
    {
        var png = TinyPng.Write(3, 2, TinyPng.Rgba, RgbaTopFirst);
        // Sixteen decodes share one input array and may overlap on pool threads. Their first pixel
        // must be the bottom-left one, as in a single decode.
        var results = Enumerable.Range(0, 16).AsParallel().Select(_ => ImageCodec.Decode(png).Pixels).ToArray();
        Assert.All(results, p => Assert.Equal(new Color32(40, 41, 42, 43), p[0]));
    }
}
