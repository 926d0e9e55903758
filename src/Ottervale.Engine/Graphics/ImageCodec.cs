using System.Buffers.Binary;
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
    public static DecodedImage Decode(byte[] data) => Decode(data, ImageLimit.Default, null);

    /// <summary>Decodes a picture no larger than <paramref name="limit"/>; a larger one is refused from its header, undecoded.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture this codec reads, or a larger one.</exception>
    public static DecodedImage Decode(byte[] data, ImageLimit limit) => Decode(data, limit, null);

    /// <summary>Reads and decodes an image file; a failure's message names the file.</summary>
    /// <exception cref="InvalidDataException">The file is not a picture this codec reads.</exception>
    /// <exception cref="IOException">The file cannot be read, or is no regular file.</exception>
    public static DecodedImage DecodeFile(string path) => DecodeFile(path, ImageLimit.Default);

    /// <inheritdoc cref="DecodeFile(string)"/>
    public static DecodedImage DecodeFile(string path, ImageLimit limit) => Decode(RegularFile.ReadAllBytes(path, MaxFileBytes), limit, path);

    /// <summary>The most bytes a picture file may hold: far above any picture the limits let through.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    /// <summary>
    /// The width and height a PNG's IHDR or a JPEG's frame header states, read without decoding anything; null when
    /// the bytes hold no such header. The numbers are the file's claim, unchecked against its data.
    /// </summary>
    public static (long Width, long Height)? ReadSize(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10]))
        {
            if (data.Length < 24 || !data[12..16].SequenceEqual("IHDR"u8)) return null;
            return (BinaryPrimitives.ReadUInt32BigEndian(data[16..]), BinaryPrimitives.ReadUInt32BigEndian(data[20..]));
        }
        if (data.Length < 4 || data[0] != 0xFF || data[1] != 0xD8) return null;
        var at = 2;
        while (at + 4 <= data.Length)
        {
            if (data[at] != 0xFF) return null;
            var marker = data[at + 1];
            if (marker == 0xFF)
            {
                at++; // fill byte
                continue;
            }
            // Markers without a length: the restart markers, TEM and a repeated start of image.
            if (marker is >= 0xD0 and <= 0xD8 or 0x01)
            {
                at += 2;
                continue;
            }
            if (marker is 0xD9 or 0xDA) return null; // end of image, or scan data before any frame header
            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 2)..]);
            if (length < 2) return null;
            // Every start-of-frame marker but DHT (C4), JPG (C8) and DAC (CC) carries the frame's size.
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (at + 9 > data.Length) return null;
                long height = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 5)..]);
                long width = BinaryPrimitives.ReadUInt16BigEndian(data[(at + 7)..]);
                return (width, height);
            }
            at += 2 + length;
        }
        return null;
    }

    private static DecodedImage Decode(byte[] data, ImageLimit limit, string? name)
    {
        using var opened = Open(data, limit, name);
        var codec = opened.Codec;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        var pixels = GC.AllocateUninitializedArray<Color32>(width * height);
        unsafe
        {
            fixed (Color32* target = pixels) DecodeInto(codec, data, name, (IntPtr)target);
        }
        FlipRows(pixels, width, height);
        return new DecodedImage(width, height, pixels);
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes no larger than <paramref name="limit"/> straight into level 0 of a full mip chain
    /// (bottom row first, as <see cref="Decode(byte[], ImageLimit)"/> gives it) and makes the further levels: a picture
    /// bound for a mipmapped texture is neither decoded into a buffer of its own nor copied.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture this codec reads, or a larger one.</exception>
    public static MipChain DecodeWithLevels(byte[] data, ImageLimit limit)
    {
        using var opened = Open(data, limit, null);
        var codec = opened.Codec;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        var levels = MipChain.Allocate(width, height);
        unsafe
        {
            fixed (Color32* target = levels) DecodeInto(codec, data, null, (IntPtr)target);
        }
        FlipRows(levels, width, height);
        return MipChain.OverLevel0(width, height, levels);
    }

    /// <summary>
    /// Decodes PNG or JPEG bytes no larger than <paramref name="limit"/> and keeps only their alpha channel, bottom row
    /// first (pictures without alpha read 255 everywhere). The full-colour pixels pass through a buffer of the native
    /// heap that goes back to the system as soon as the alpha is taken, so a large picture leaves only a quarter of its
    /// decoded size behind.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a picture this codec reads, or a larger one.</exception>
    public static AlphaImage DecodeAlpha(byte[] data, ImageLimit limit) => DecodeAlpha(data, limit, null);

    private static unsafe AlphaImage DecodeAlpha(byte[] data, ImageLimit limit, string? name)
    {
        using var opened = Open(data, limit, name);
        var codec = opened.Codec;
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        var count = (nuint)width * (nuint)height;
        var rgba = (Color32*)NativeMemory.Alloc(count, (nuint)sizeof(Color32));
        try
        {
            DecodeInto(codec, data, name, (IntPtr)rgba);
            var alpha = GC.AllocateUninitializedArray<byte>(width * height);
            // The file's top row becomes the last row here.
            for (var y = 0; y < height; y++)
            {
                var source = rgba + (nint)y * width;
                var target = alpha.AsSpan((height - 1 - y) * width, width);
                for (var x = 0; x < target.Length; x++) target[x] = source[x].A;
            }
            return new AlphaImage(width, height, alpha);
        }
        finally
        {
            NativeMemory.Free(rgba);
        }
    }

    /// <summary>The decoder for bytes that are a PNG or JPEG within <paramref name="limit"/>, checked from the header first.</summary>
    private static OpenedPicture Open(byte[] data, ImageLimit limit, string? name)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The decoder reads more formats than these two; the game ships and promises only PNG and JPEG.
        if (!IsPngOrJpeg(data) || ImageFailure.PngStructure(data) != null) throw Failure(name, data, null, null);
        // The size is taken from the header before the decoder sees the file, so nothing is allocated for a claim.
        if (ReadSize(data) is not var (claimedWidth, claimedHeight)) throw Failure(name, data, "no size in the header", null);
        if (claimedWidth < 1 || claimedHeight < 1 || claimedWidth > limit.MaxWidth || claimedHeight > limit.MaxHeight)
            throw TooLarge(name, data, claimedWidth, claimedHeight, limit);

        var encoded = SKData.CreateCopy(data);
        var codec = SKCodec.Create(encoded);
        var opened = new OpenedPicture(encoded, codec);
        int width = codec?.Info.Width ?? 0, height = codec?.Info.Height ?? 0;
        if (codec == null || width <= 0 || height <= 0 || !limit.Allows(width, height))
        {
            opened.Dispose();
            throw codec == null || width <= 0 || height <= 0 ? Failure(name, data, null, null) : TooLarge(name, data, width, height, limit);
        }
        return opened;
    }

    /// <summary>A decoder and the copy of the bytes it reads from, released together.</summary>
    private readonly struct OpenedPicture(SKData data, SKCodec? codec) : IDisposable
    {
        public SKCodec Codec => codec!;

        public void Dispose()
        {
            codec?.Dispose();
            data.Dispose();
        }
    }

    /// <summary>Decodes the whole picture as straight-alpha RGBA, top row first, into <paramref name="target"/>.</summary>
    private static void DecodeInto(SKCodec codec, byte[] data, string? name, IntPtr target)
    {
        // No colour space on the target: the file's bytes are taken as they are, with straight alpha, and grey or
        // opaque pictures expand to RGBA with alpha 255.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var decoded = codec.GetPixels(info, target);
        if (decoded != SKCodecResult.Success) throw Failure(name, data, Said(decoded), null);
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

    private static InvalidDataException TooLarge(string? name, byte[] data, long width, long height, ImageLimit limit)
    {
        var what = name == null ? "The picture" : $"The picture {name}";
        var reason = width < 1 || height < 1 ? "which is no picture" : $"larger than the {limit.MaxWidth}x{limit.MaxHeight} allowed here";
        return new InvalidDataException($"{what} ({data.Length} bytes) says in its header that it is {width}x{height}, {reason}; it is not decoded.");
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
