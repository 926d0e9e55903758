using System.Runtime.InteropServices;
using SkiaSharp;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// PNG and JPEG decoding (SkiaSharp, the same decoder the content tools use) and PNG encoding. Files store the top row
/// first; the engine keeps the bottom row first, so rows are flipped exactly once, here. Pure CPU work with no shared
/// state: safe on a worker thread.
/// </summary>
public static class ImageCodec
{
    /// <summary>
    /// Decodes PNG or JPEG bytes into RGBA pixels, bottom row first. Pictures without alpha decode fully opaque,
    /// grey pictures as grey RGB; 16-bit channels are reduced to 8 bits.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture this codec reads; the message says why in words.</exception>
    public static DecodedImage Decode(byte[] data) => Decode(data, null);

    /// <summary>Reads and decodes an image file; a failure's message names the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a picture this codec reads.</exception>
    public static DecodedImage DecodeFile(string path) => Decode(File.ReadAllBytes(path), path);

    private static DecodedImage Decode(byte[] data, string? name)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The decoder reads more formats than these two; the game ships and promises only PNG and JPEG.
        if (!IsPngOrJpeg(data) || ImageFailure.PngStructure(data) != null) throw Failure(name, data, null, null);

        using var encoded = SKData.CreateCopy(data);
        using var codec = SKCodec.Create(encoded);
        if (codec == null) throw Failure(name, data, null, null);
        int width = codec.Info.Width, height = codec.Info.Height;
        if (width <= 0 || height <= 0) throw Failure(name, data, null, null);

        // No colour space on the target: the file's bytes are taken as they are, with straight alpha, and grey or
        // opaque pictures expand to RGBA with alpha 255.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = GC.AllocateUninitializedArray<Color32>(width * height);
        SKCodecResult decoded;
        unsafe
        {
            fixed (Color32* target = pixels) decoded = codec.GetPixels(info, (IntPtr)target);
        }
        if (decoded != SKCodecResult.Success) throw Failure(name, data, Said(decoded), null);
        FlipRows(pixels, width, height);
        return new DecodedImage(width, height, pixels);
    }

    private static bool IsPngOrJpeg(ReadOnlySpan<byte> data) =>
        data.StartsWith((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10]) || data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]);

    /// <summary>The decoder's result code in words ("IncompleteInput" reads "incomplete input").</summary>
    private static string Said(SKCodecResult result) =>
        string.Concat(result.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? " " + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));

    /// <summary>Turns top-row-first pixels into bottom-row-first ones in place.</summary>
    private static void FlipRows(Color32[] pixels, int width, int height)
    {
        var rows = pixels.AsSpan();
        var spare = new Color32[width];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var upper = rows.Slice(top * width, width);
            var lower = rows.Slice(bottom * width, width);
            upper.CopyTo(spare);
            lower.CopyTo(upper);
            spare.CopyTo(lower);
        }
    }

    private static InvalidDataException Failure(string? name, byte[] data, string? decoderMessage, Exception? inner)
    {
        var what = name == null ? "Not a readable PNG or JPEG image" : $"{name} is not a readable PNG or JPEG image";
        return new InvalidDataException($"{what} ({data.Length} bytes): {ImageFailure.Describe(data, decoderMessage)}.", inner);
    }

    /// <summary>PNG bytes (8-bit RGBA) of pixels given bottom row first.</summary>
    public static byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Cannot encode a {width} x {height} image.");
        if (pixels.Length != width * height)
            throw new ArgumentException($"{pixels.Length} pixels for {width} x {height}.", nameof(pixels));
        int rowBytes = width * 4;
        var topFirst = new byte[rowBytes * height];
        var source = MemoryMarshal.AsBytes(pixels);
        for (int y = 0; y < height; y++)
            source.Slice((height - 1 - y) * rowBytes, rowBytes).CopyTo(topFirst.AsSpan(y * rowBytes, rowBytes));
        // Straight alpha, as the pixels hold it: the encoder then writes each byte as it is.
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* rows = topFirst)
            {
                using var pixmap = new SKPixmap(info, (IntPtr)rows, rowBytes);
                using var png = pixmap.Encode(SKPngEncoderOptions.Default) ?? throw new InvalidOperationException($"Cannot encode a {width} x {height} image as PNG.");
                return png.ToArray();
            }
        }
    }

    /// <inheritdoc cref="EncodePng(int, int, ReadOnlySpan{Color32})"/>
    public static byte[] EncodePng(DecodedImage image) => EncodePng(image.Width, image.Height, image.Pixels);
}
