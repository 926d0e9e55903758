using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>How one labelled region is painted: flat, shaded from top to bottom, or glowing from its deepest point.</summary>
internal readonly struct RegionFill
{
    private readonly SKColor _a;
    private readonly SKColor _b;
    private readonly Kind _kind;

    private enum Kind : byte { Flat, Vertical, Glow }

    private RegionFill(Kind kind, SKColor a, SKColor b)
    {
        _kind = kind;
        _a = a;
        _b = b;
    }

    public SKColor Main => _a;

    public static RegionFill Flat(SKColor c) => new(Kind.Flat, c, c);

    public static RegionFill Vertical(SKColor top, SKColor bottom) => new(Kind.Vertical, top, bottom);

    /// <summary><paramref name="center"/> at the region's deepest pixel, <paramref name="edge"/> at its rim.</summary>
    public static RegionFill Glow(SKColor center, SKColor edge) => new(Kind.Glow, center, edge);

    public SKColor At(int x, int y, RegionInfo r)
    {
        switch (_kind)
        {
            case Kind.Vertical:
                {
                    var t = r.MaxY > r.MinY ? (y - r.MinY) / (float)(r.MaxY - r.MinY) : 0.5f;
                    return Tone.Mix(_a, _b, t);
                }
            case Kind.Glow:
                {
                    var dx = x - r.DeepX;
                    var dy = y - r.DeepY;
                    var reach = Math.Max(r.MaxX - r.MinX, r.MaxY - r.MinY) * 0.6f + 1f;
                    var t = MathF.Sqrt(dx * dx + dy * dy) / reach;
                    return Tone.Mix(_a, _b, t * t);
                }
            default:
                return _a;
        }
    }
}
