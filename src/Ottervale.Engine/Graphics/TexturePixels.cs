/*
 * Treats a pixel store as a flat run of bytes, so one set of per-pixel readers and writers serves
 * every format whatever the array's element type. Stores come from Allocate and are viewed through
 * AsBytes. CopyRect cuts a rectangle into rows and hands each to Convert, which copies bytes when
 * the formats match and otherwise passes every pixel through a colour. The class keeps no state,
 * and offsets are computed from pixel indices, with the spans' own bounds checks catching
 * overruns.
 */
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Graphics;

/// <summary>Pixel layouts of the texture formats and conversions between them, shared by textures and devices.</summary>
internal static class TexturePixels
{
    /// <summary>
    /// Must agree with the element sizes in Allocate, since Convert and CopyRect turn pixel counts
    /// into byte offsets with it.
    /// </summary>
    public static int BytesPerPixel(TextureFormat format) => format switch
    {
        TextureFormat.RGBA32 => 4,
        TextureFormat.RGB24 => 3,
        TextureFormat.RFloat => 4,
        TextureFormat.R8 => 1,
        TextureFormat.Alpha8 => 1,
        TextureFormat.RG16 => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    /// <summary>A zeroed pixel store of the format's element type: Color32[], byte[] (3 per pixel) or float[].</summary>
    public static Array Allocate(TextureFormat format, int pixelCount) => format switch
    {
        TextureFormat.RGBA32 => new Color32[pixelCount],
        TextureFormat.RGB24 => new byte[pixelCount * 3],
        TextureFormat.RFloat => new float[pixelCount],
        TextureFormat.R8 => new byte[pixelCount],
        TextureFormat.Alpha8 => new byte[pixelCount],
        TextureFormat.RG16 => new ushort[pixelCount],
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, null),
    };

    /// <summary>
    /// Returns a view over the array's own memory, not a copy, so writes through the span change
    /// the store.
    /// </summary>
    public static Span<byte> AsBytes(Array store) => store switch
    {
        Color32[] c => MemoryMarshal.AsBytes(c.AsSpan()),
        byte[] b => b,
        float[] f => MemoryMarshal.AsBytes(f.AsSpan()),
        ushort[] u => MemoryMarshal.AsBytes(u.AsSpan()),
        _ => throw new ArgumentException("Not a pixel store.", nameof(store)),
    };

    public static Color32 ReadColor32(ReadOnlySpan<byte> data, TextureFormat format, int index)
    {
        switch (format)
        {
            case TextureFormat.RGBA32:
                return MemoryMarshal.Read<Color32>(data[(index * 4)..]);
            case TextureFormat.RGB24:
                int o = index * 3;
                return new Color32(data[o], data[o + 1], data[o + 2], 255);
            case TextureFormat.R8:
                return new Color32(data[index], data[index], data[index], 255);
            case TextureFormat.Alpha8:
                return new Color32(255, 255, 255, data[index]);
            case TextureFormat.RG16:
                // The low byte comes first, as a ushort lies in little-endian memory: label 300 is
                // stored as 44, 1 and reads as red 44, green 1.
                return new Color32(data[index * 2], data[index * 2 + 1], 0, 255);
            default:
                float r = MemoryMarshal.Read<float>(data[(index * 4)..]);
                return new Color32(ToByte(r), 0, 0, 255);
        }
    }

    /// <summary>
    /// Channels the format lacks are dropped. R8 keeps red alone rather than a brightness, so (10,
    /// 200, 30) is stored as 10 and reads back as grey 10.
    /// </summary>
    public static void WriteColor32(Span<byte> data, TextureFormat format, int index, Color32 c)
    {
        switch (format)
        {
            case TextureFormat.RGBA32:
                MemoryMarshal.Write(data[(index * 4)..], in c);
                break;
            case TextureFormat.RGB24:
                int o = index * 3;
                data[o] = c.R; data[o + 1] = c.G; data[o + 2] = c.B;
                break;
            case TextureFormat.R8:
                data[index] = c.R;
                break;
            case TextureFormat.Alpha8:
                data[index] = c.A;
                break;
            case TextureFormat.RG16:
                data[index * 2] = c.R;
                data[index * 2 + 1] = c.G;
                break;
            default:
                float r = c.R / 255f;
                MemoryMarshal.Write(data[(index * 4)..], in r);
                break;
        }
    }

    /// <summary>
    /// RFloat skips the 8-bit path so that fractions and values outside 0..1 survive; ReadColor32
    /// would round and clamp them.
    /// </summary>
    public static Color ReadColor(ReadOnlySpan<byte> data, TextureFormat format, int index) =>
        format == TextureFormat.RFloat
            ? new Color(MemoryMarshal.Read<float>(data[(index * 4)..]), 0f, 0f, 1f)
            : ReadColor32(data, format, index);

    public static void WriteColor(Span<byte> data, TextureFormat format, int index, Color c)
    {
        if (format == TextureFormat.RFloat)
        {
            float r = c.R;
            MemoryMarshal.Write(data[(index * 4)..], in r);
        }
        else WriteColor32(data, format, index, c);
    }

    /// <summary>Converts a whole pixel run from one format to another (same pixel count).</summary>
    public static void Convert(ReadOnlySpan<byte> source, TextureFormat sourceFormat, Span<byte> destination, TextureFormat destinationFormat, int pixelCount)
    {
        if (sourceFormat == destinationFormat)
        {
            // Slicing to pixelCount lets the source be longer than the run; the destination must
            // hold at least that many bytes or CopyTo throws.
            source[..(pixelCount * BytesPerPixel(sourceFormat))].CopyTo(destination);
            return;
        }
        // Channels are matched by colour meaning, not by byte position: R8 to Alpha8 gives 255
        // everywhere, because R8 reads with alpha 1.
        for (int i = 0; i < pixelCount; i++)
            WriteColor(destination, destinationFormat, i, ReadColor(source, sourceFormat, i));
    }

    /// <summary>Copies a rectangle of pixels between two stores, converting formats where they differ.</summary>
    public static void CopyRect(ReadOnlySpan<byte> source, int sourceWidth, TextureFormat sourceFormat, PixelRect rect,
        Span<byte> destination, int destinationWidth, TextureFormat destinationFormat, int destX, int destY)
    {
        int sbpp = BytesPerPixel(sourceFormat), dbpp = BytesPerPixel(destinationFormat);
        for (int row = 0; row < rect.Height; row++)
        {
            // Widths are row strides in pixels. With X 2, Y 1, width 3 and an RGB24 source 8 wide,
            // row 0 starts at byte (1 * 8 + 2) * 3 = 30 and spans 9. Nothing is clipped, so the
            // caller must keep the rectangle within both widths; Slice checks only against the
            // whole store.
            var src = source.Slice(((rect.Y + row) * sourceWidth + rect.X) * sbpp, rect.Width * sbpp);
            var dst = destination.Slice(((destY + row) * destinationWidth + destX) * dbpp, rect.Width * dbpp);
            Convert(src, sourceFormat, dst, destinationFormat, rect.Width);
        }
    }

    /// <summary>
    /// Clamping follows scaling, so 1.5 becomes 382 and then 255, and negatives become 0; the byte
    /// cast alone would wrap.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
