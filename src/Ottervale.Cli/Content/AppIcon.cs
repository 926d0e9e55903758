/*
 * Renders the icon as 256 x 256 RGBA bytes, top row first, by letting ShareBar.Otter draw the
 * badge around the centre of a cleared surface and copying the pixels out.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>The window icon: the otter badge of the share bar on a transparent square.</summary>
internal static class AppIcon
{
    public const int Size = 256;

    public static byte[] Render()
    {
        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var fill = new SKPaint { IsAntialias = true };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        ShareBar.Otter(canvas, new SKPoint(Size / 2f, Size / 2f), 94f, fill, stroke);
        var bytes = new byte[Size * Size * 4];
        unsafe
        {
            // Pins the array while Skia writes to it. The surface holds premultiplied colour;
            // asking for Unpremul converts it, so half-transparent white reads as 255, not 128.
            fixed (byte* p = bytes)
            {
                surface.ReadPixels(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)p, Size * 4, 0, 0);
            }
        }
        return bytes;
    }
}
