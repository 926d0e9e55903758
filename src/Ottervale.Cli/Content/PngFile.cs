using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>PNG encoding with fixed settings, so the same pixels always give the same bytes.</summary>
internal static class PngFile
{
    // Unfiltered rows at the strongest compression: for flat-coloured pictures both the smallest and by far
    // the fastest; row filters win only on small, detailed pictures such as thumbnails.
    private static readonly SKPngEncoderOptions Large = new(SKPngEncoderFilterFlags.None, 9);
    private static readonly SKPngEncoderOptions Small = new(SKPngEncoderFilterFlags.Sub, 9);

    /// <summary>Encodes RGBA bytes, top row first; opaque pictures are written without an alpha channel.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height, bool opaque)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, opaque ? SKAlphaType.Opaque : SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba)
            {
                using var pixmap = new SKPixmap(info, (nint)p, width * 4);
                using var data = pixmap.Encode(width * height > 1 << 20 ? Large : Small) ?? throw new InvalidOperationException("PNG encoding failed");
                return data.ToArray();
            }
        }
    }

    /// <summary>Decodes a PNG into unpremultiplied RGBA bytes, top row first.</summary>
    public static byte[] Decode(byte[] png, out int width, out int height)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(png)) ?? throw new InvalidDataException("not an image");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bytes = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = bytes)
            {
                var result = codec.GetPixels(info, (nint)p);
                if (result != SKCodecResult.Success && result != SKCodecResult.IncompleteInput) throw new InvalidDataException(result.ToString());
            }
        }
        width = info.Width;
        height = info.Height;
        return bytes;
    }
}
