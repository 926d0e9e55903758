using System.Runtime.InteropServices;
using StbImageSharp;
using StbImageWriteSharp;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// PNG and JPEG decoding and PNG encoding. Files store the top row first; the engine keeps the bottom row first, so
/// rows are flipped exactly once, here. Pure CPU work with no shared state: safe on a worker thread.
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
        ImageResult? result;
        try
        {
            result = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw Failure(name, data, e.Message, e);
        }
        if (result?.Data == null || result.Width <= 0 || result.Height <= 0)
            throw Failure(name, data, null, null);

        int width = result.Width, height = result.Height, rowBytes = width * 4;
        var pixels = new Color32[width * height];
        var target = MemoryMarshal.AsBytes(pixels.AsSpan());
        var source = result.Data.AsSpan();
        for (int y = 0; y < height; y++)
            source.Slice((height - 1 - y) * rowBytes, rowBytes).CopyTo(target.Slice(y * rowBytes, rowBytes));
        return new DecodedImage(width, height, pixels);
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
        using var stream = new MemoryStream(rowBytes * height / 2 + 1024);
        new ImageWriter().WritePng(topFirst, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <inheritdoc cref="EncodePng(int, int, ReadOnlySpan{Color32})"/>
    public static byte[] EncodePng(DecodedImage image) => EncodePng(image.Width, image.Height, image.Pixels);
}
