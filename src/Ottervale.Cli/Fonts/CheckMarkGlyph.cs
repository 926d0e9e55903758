using SkiaSharp;

namespace Ottervale.Cli.Fonts;

/// <summary>
/// A check mark drawn in the font's own stroke weight, for fonts that have none: a short and a long stroke with round
/// ends, from the baseline to the cap height, so it sits in a line of capitals.
/// </summary>
internal static class CheckMarkGlyph
{
    public const int Codepoint = 0x2713;

    /// <summary>The outline (pixels at the em size, y down) and the advance of a check mark for <paramref name="font"/>.</summary>
    public static (SKPath Outline, float Advance) Create(SKFont font)
    {
        var metrics = font.Metrics;
        float capHeight = metrics.CapHeight > 0 ? metrics.CapHeight : font.Size * 0.7f;
        float stem = StemWidth(font);
        float sideBearing = stem * 0.8f;
        float inkWidth = capHeight;

        // The stroke's centre line, inset by half the stroke so that the round ends meet the baseline and cap height.
        float x0 = sideBearing + stem / 2, x1 = sideBearing + inkWidth - stem / 2;
        float y0 = stem / 2, y1 = capHeight - stem / 2;
        var start = new SKPoint(x0, -(y0 + 0.45f * (y1 - y0)));
        var corner = new SKPoint(x0 + 0.36f * (x1 - x0), -y0);
        var end = new SKPoint(x1, -y1);

        using var builder = new SKPathBuilder();
        builder.MoveTo(start);
        builder.LineTo(corner);
        builder.LineTo(end);
        using var centre = builder.Detach();
        using var pen = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = stem,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            IsAntialias = true,
        };
        var outline = pen.GetFillPath(centre) ?? throw new InvalidOperationException("Skia gave no outline for the check mark's stroke.");
        return (outline, inkWidth + 2 * sideBearing);
    }

    /// <summary>The width of the capital I: in a geometric sans such as this one, the plain vertical stem.</summary>
    private static float StemWidth(SKFont font)
    {
        var glyph = font.GetGlyph('I');
        if (glyph != 0)
        {
            using var path = font.GetGlyphPath(glyph);
            if (path is { IsEmpty: false } && path.TightBounds.Width > 0) return path.TightBounds.Width;
        }
        return font.Size * 0.1f;
    }
}
