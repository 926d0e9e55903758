using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>
/// Draws a picture twice at once: in colour for the base picture and in ink for the line art, with the
/// same geometry, so every filled shape clears the lines it covers and every outline lies on both.
/// Subjects draw in a fixed 2048-unit square; the surfaces may have another pixel size.
/// </summary>
internal sealed class ArtCanvas : IDisposable
{
    public const float Units = 2048f;

    /// <summary>Ink of the line art; its alpha alone carries the drawing.</summary>
    public static readonly SKColor InkColor = new(0x24, 0x1F, 0x2B);

    private readonly SKSurface _color;
    private readonly SKSurface _line;
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _clear = new() { IsAntialias = true, Style = SKPaintStyle.Fill, BlendMode = SKBlendMode.Clear };
    private readonly SKPaint _stroke = new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public ArtCanvas(int pixelSize)
    {
        PixelSize = pixelSize;
        _color = SKSurface.Create(new SKImageInfo(pixelSize, pixelSize, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no colour surface");
        _line = SKSurface.Create(new SKImageInfo(pixelSize, pixelSize, SKColorType.Alpha8, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no line surface");
        _color.Canvas.Clear(SKColors.White);
        _line.Canvas.Clear(SKColors.Transparent);
        var scale = pixelSize / Units;
        _color.Canvas.Scale(scale);
        _line.Canvas.Scale(scale);
    }

    public int PixelSize { get; }

    /// <summary>Pixels per drawing unit.</summary>
    public float Scale => PixelSize / Units;

    /// <summary>Width of outlines when a call gives none.</summary>
    public float LineWidth { get; set; } = 12f;

    /// <summary>How an outline is coloured from its shape's fill when a call gives no colour.</summary>
    public Func<SKColor, SKColor> LineTone { get; set; } = c => Tone.Deep(c);

    /// <summary>
    /// Widens the coloured strokes a little beyond the ink ones, so that every anti-aliased ink pixel lies on
    /// pure line colour; used when regions are coloured after labelling rather than by the shapes' fills.
    /// </summary>
    public float ColorStrokeExtra { get; set; }

    public SKCanvas ColorCanvas => _color.Canvas;

    public SKCanvas LineCanvas => _line.Canvas;

    /// <summary>A filled, outlined shape: hides everything under it, in colour and in ink.</summary>
    public void Shape(SKPath path, Fill fill, SKColor? line = null, float? width = null)
    {
        fill.Apply(_fill);
        _color.Canvas.DrawPath(path, _fill);
        ReleaseShader();
        _line.Canvas.DrawPath(path, _clear);
        Stroke(path, line ?? LineTone(fill.Average), width);
    }

    /// <summary>A line that encloses nothing by itself: a detail, a vein, a divider.</summary>
    public void Stroke(SKPath path, SKColor line, float? width = null) => Stroke(path, Fill.Solid(line), width);

    /// <summary>A line painted with a gradient in the base picture (gilded lead, a rainbow).</summary>
    public void Stroke(SKPath path, Fill line, float? width = null)
    {
        var w = width ?? LineWidth;
        line.Apply(_stroke);
        _stroke.StrokeWidth = w + ColorStrokeExtra;
        _color.Canvas.DrawPath(path, _stroke);
        _stroke.Shader?.Dispose();
        _stroke.Shader = null;
        _stroke.Color = SKColors.Black;
        _stroke.StrokeWidth = w;
        _line.Canvas.DrawPath(path, _stroke);
    }

    /// <summary>Ink-filled shape (a pupil, a dot): solid line in both pictures.</summary>
    public void Solid(SKPath path, SKColor line)
    {
        _fill.Shader = null;
        _fill.Color = line;
        _color.Canvas.DrawPath(path, _fill);
        _fill.Color = SKColors.Black;
        _line.Canvas.DrawPath(path, _fill);
        Stroke(path, line, 4f);
    }

    /// <summary>Colour only, with no line: shading or a highlight inside a region that the player discovers.</summary>
    public void Tint(SKPath path, Fill fill)
    {
        fill.Apply(_fill);
        _color.Canvas.DrawPath(path, _fill);
        ReleaseShader();
    }

    private void ReleaseShader()
    {
        _fill.Shader?.Dispose();
        _fill.Shader = null;
    }

    /// <summary>An ink frame around the picture so no region runs off its edge.</summary>
    public void Frame(SKColor line, float width)
    {
        using var path = Shapes.Rect(0, 0, Units, Units);
        Stroke(path, line, width * 2f);
    }

    /// <summary>The line art's alpha, top row first.</summary>
    public byte[] ReadAlpha()
    {
        var info = new SKImageInfo(PixelSize, PixelSize, SKColorType.Alpha8, SKAlphaType.Premul);
        var bytes = new byte[PixelSize * PixelSize];
        unsafe
        {
            fixed (byte* p = bytes)
            {
                if (!_line.ReadPixels(info, (nint)p, PixelSize, 0, 0)) throw new InvalidOperationException("line read failed");
            }
        }
        return bytes;
    }

    /// <summary>The colour picture as RGBA bytes, top row first, fully opaque.</summary>
    public byte[] ReadColor()
    {
        var info = new SKImageInfo(PixelSize, PixelSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bytes = new byte[PixelSize * PixelSize * 4];
        unsafe
        {
            fixed (byte* p = bytes)
            {
                if (!_color.ReadPixels(info, (nint)p, PixelSize * 4, 0, 0)) throw new InvalidOperationException("colour read failed");
            }
        }
        return bytes;
    }

    public void Dispose()
    {
        _fill.Dispose();
        _clear.Dispose();
        _stroke.Dispose();
        _color.Dispose();
        _line.Dispose();
    }
}
