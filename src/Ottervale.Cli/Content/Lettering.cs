using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>
/// The game's name in rounded strokes of our own, so the share bar needs no font file and looks the same
/// on every machine. Only the letters of the name are drawn.
/// </summary>
internal static class Lettering
{
    public const float Spacing = 0.2f;

    /// <summary>Width of a letter in units of the letter height.</summary>
    public static float Width(char ch) => ch switch
    {
        'O' => 0.78f,
        'T' => 0.7f,
        'E' => 0.56f,
        'R' => 0.64f,
        'V' => 0.74f,
        'A' => 0.74f,
        'L' => 0.56f,
        _ => throw new ArgumentException($"no glyph for '{ch}'"),
    };

    public static float Measure(string text, float height) =>
        text.Sum(ch => Width(ch) * height) + Spacing * height * (text.Length - 1);

    /// <summary>The centre line of a letter whose top-left corner is at <paramref name="at"/>.</summary>
    public static SKPath Glyph(char ch, SKPoint at, float height)
    {
        using var b = new SKPathBuilder();
        SKPoint P(float x, float y) => new(at.X + x * height, at.Y + y * height);
        void Line(params (float X, float Y)[] pts)
        {
            b.MoveTo(P(pts[0].X, pts[0].Y));
            for (var i = 1; i < pts.Length; i++) b.LineTo(P(pts[i].X, pts[i].Y));
        }
        switch (ch)
        {
            case 'O':
                b.AddOval(new SKRect(at.X, at.Y, at.X + 0.78f * height, at.Y + height));
                break;
            case 'T':
                Line((0, 0), (0.7f, 0));
                Line((0.35f, 0), (0.35f, 1));
                break;
            case 'E':
                Line((0.56f, 0), (0, 0), (0, 1), (0.56f, 1));
                Line((0, 0.5f), (0.46f, 0.5f));
                break;
            case 'R':
                b.MoveTo(P(0, 1));
                b.LineTo(P(0, 0));
                b.LineTo(P(0.36f, 0));
                b.CubicTo(P(0.72f, 0), P(0.72f, 0.52f), P(0.36f, 0.52f));
                b.LineTo(P(0, 0.52f));
                Line((0.3f, 0.52f), (0.64f, 1));
                break;
            case 'V':
                Line((0, 0), (0.37f, 1), (0.74f, 0));
                break;
            case 'A':
                Line((0, 1), (0.37f, 0), (0.74f, 1));
                Line((0.15f, 0.64f), (0.59f, 0.64f));
                break;
            case 'L':
                Line((0, 0), (0, 1), (0.56f, 1));
                break;
            default:
                throw new ArgumentException($"no glyph for '{ch}'");
        }
        return b.Detach();
    }
}
