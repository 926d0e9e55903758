using SkiaSharp;

namespace Ottervale.Cli.Fonts;

/// <summary>Draws a glyph outline large and turns it into a distance field at the em size.</summary>
internal static class GlyphRasterizer
{
    /// <summary>
    /// Bakes <paramref name="outline"/> (pixels at the em size, y down from the baseline as Skia gives it): the box is
    /// the outline's bounds widened by <paramref name="spread"/> pixels on every side, drawn
    /// <paramref name="supersample"/> times larger so the field is accurate to a fraction of an atlas pixel.
    /// Safe to call from several threads at once, each with its own outline.
    /// </summary>
    public static BakedGlyph Bake(int codepoint, float advance, SKPath? outline, int spread, int supersample)
    {
        if (outline == null || outline.IsEmpty) return Blank(codepoint, advance);
        var bounds = outline.TightBounds;
        if (!(bounds.Width > 0) || !(bounds.Height > 0)) return Blank(codepoint, advance);

        int left = (int)MathF.Floor(bounds.Left) - spread;
        int right = (int)MathF.Ceiling(bounds.Right) + spread;
        int top = (int)MathF.Floor(bounds.Top) - spread;
        int bottom = (int)MathF.Ceiling(bounds.Bottom) + spread;
        int width = right - left, height = bottom - top;
        int bigWidth = width * supersample, bigHeight = height * supersample;

        var inside = new bool[bigWidth * bigHeight];
        using (var bitmap = new SKBitmap(new SKImageInfo(bigWidth, bigHeight, SKColorType.Alpha8, SKAlphaType.Premul)))
        {
            using (var canvas = new SKCanvas(bitmap))
            using (var paint = new SKPaint { IsAntialias = false, Color = SKColors.White, Style = SKPaintStyle.Fill })
            {
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(supersample);
                canvas.Translate(-left, -top);
                canvas.DrawPath(outline, paint);
            }
            var pixels = bitmap.GetPixelSpan();
            int rowBytes = bitmap.RowBytes;
            for (int y = 0; y < bigHeight; y++)
                for (int x = 0; x < bigWidth; x++)
                    inside[x + y * bigWidth] = pixels[y * rowBytes + x] >= 128;
        }

        var signed = DistanceField.Signed(inside, bigWidth, bigHeight);
        var field = DistanceField.Encode(signed, bigWidth, bigHeight, supersample, spread);
        return new BakedGlyph(codepoint, advance, left, -bottom, width, height, field);
    }

    private static BakedGlyph Blank(int codepoint, float advance) => new(codepoint, advance, 0, 0, 0, 0, []);
}
