/*
 * Describes a flat colour, linear gradient or radial gradient independently of any paint.
 * Instances come from the static factories, which choose the kind and the geometry that goes with
 * it. Apply then sets up a caller's paint, and Average gives a single colour to stand for the
 * whole fill.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>How the inside of a shape is painted in the base picture: a flat colour or a gentle gradient.</summary>
internal sealed class Fill
{
    private readonly SKColor[] _colors;
    /// <summary>
    /// The start point of a linear gradient or the centre of a radial one; _b is used only by
    /// linear fills and _radius only by radial ones.
    /// </summary>
    private readonly SKPoint _a;
    private readonly SKPoint _b;
    private readonly float _radius;
    private readonly Kind _kind;

    private enum Kind { Solid, Linear, Radial }

    private Fill(Kind kind, SKColor[] colors, SKPoint a, SKPoint b, float radius)
    {
        _kind = kind;
        _colors = colors;
        _a = a;
        _b = b;
        _radius = radius;
    }

    /// <summary>The colour the fill reads as from a distance, which its outline is shaded from.</summary>
    public SKColor Average
    {
        get
        {
            if (_colors.Length == 1) return _colors[0];
            // A plain mean of each channel, truncated: FFD79A and E07A5F give red (255 + 224) / 2
            // = 239.5, stored as 239. Alpha isn't averaged, so a gradient's result is fully
            // opaque, while a single colour keeps its own alpha.
            float r = 0, g = 0, b = 0;
            foreach (var c in _colors)
            {
                r += c.Red;
                g += c.Green;
                b += c.Blue;
            }
            var n = _colors.Length;
            return new SKColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
        }
    }

    public static Fill Solid(SKColor color) => new(Kind.Solid, new[] { color }, default, default, 0f);

    public static Fill Linear(SKPoint from, SKPoint to, params SKColor[] colors) => new(Kind.Linear, colors, from, to, 0f);

    public static Fill Vertical(float top, float bottom, params SKColor[] colors) =>
        Linear(new SKPoint(0, top), new SKPoint(0, bottom), colors);

    public static Fill Radial(SKPoint center, float radius, params SKColor[] colors) => new(Kind.Radial, colors, center, default, radius);

    public static implicit operator Fill(SKColor color) => Solid(color);

    public void Apply(SKPaint paint)
    {
        // Clears what an earlier fill left on a reused paint, as a remaining shader would hide a
        // solid colour.
        paint.Shader = null;
        switch (_kind)
        {
            case Kind.Solid:
                paint.Color = _colors[0];
                break;
            case Kind.Linear:
                // The paint's alpha also scales a shader's output, so opaque white keeps the
                // gradient at full strength. Null positions below spread the colours evenly.
                paint.Color = SKColors.White;
                paint.Shader = SKShader.CreateLinearGradient(_a, _b, _colors, null, SKShaderTileMode.Clamp);
                break;
            case Kind.Radial:
                paint.Color = SKColors.White;
                paint.Shader = SKShader.CreateRadialGradient(_a, _radius, _colors, null, SKShaderTileMode.Clamp);
                break;
        }
    }
}
