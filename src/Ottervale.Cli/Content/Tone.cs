/*
 * Holds stateless colour functions that take two routes. Lighter and Darker blend in RGB through
 * Mix, which also blends alpha. Deep, Shift and WithLightness convert with ToHsl, change the parts
 * and return through FromHsl, which yields an opaque colour whatever alpha came in. On that route
 * hue is in degrees, and saturation and lightness run from 0 to 1.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>Colour arithmetic for the palettes: mixing, shading in HSL, parsing hex.</summary>
internal static class Tone
{
    /// <summary>
    /// Expects six hex digits, with or without a leading #, and returns an opaque colour; Convert
    /// throws on other characters.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        var s = hex.TrimStart('#');
        var v = Convert.ToUInt32(s, 16);
        return new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps each channel between those of a and b, so the byte casts cannot wrap.
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
            (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
            (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White, t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black, t);

    /// <summary>A deeper shade of the same hue: darker and a little richer, the colour of a line drawn in that colour's own ink.</summary>
    public static SKColor Deep(SKColor c, float amount = 0.45f)
    {
        ToHsl(c, out var h, out var s, out var l);
        // Pale colours have a high HSL saturation that turns shrill when darkened; calm them first.
        if (l > 0.6f) s *= 1f - (l - 0.6f) * 1.2f;
        // With the default amount, saturation 0.5 and lightness 0.8 become 0.38 after calming,
        // then lightness 0.44 and saturation about 0.47.
        l *= 1f - amount;
        s = Math.Min(1f, s * (1f + amount * 0.3f) + 0.04f);
        return FromHsl(h, s, l);
    }

    /// <summary>Rotates the hue by <paramref name="degrees"/> and scales saturation and lightness.</summary>
    public static SKColor Shift(SKColor c, float degrees, float saturation = 1f, float lightness = 1f)
    {
        ToHsl(c, out var h, out var s, out var l);
        // The remainder keeps its sign in C#, hence the second wrap: 20 degrees turned by -50
        // gives -30, then 330.
        h = ((h + degrees) % 360f + 360f) % 360f;
        return FromHsl(h, Math.Clamp(s * saturation, 0f, 1f), Math.Clamp(l * lightness, 0f, 1f));
    }

    public static SKColor WithLightness(SKColor c, float lightness)
    {
        ToHsl(c, out var h, out var s, out _);
        return FromHsl(h, s, Math.Clamp(lightness, 0f, 1f));
    }

    public static float Lightness(SKColor c)
    {
        ToHsl(c, out _, out _, out var l);
        return l;
    }

    public static void ToHsl(SKColor c, out float h, out float s, out float l)
    {
        var r = c.Red / 255f;
        var g = c.Green / 255f;
        var b = c.Blue / 255f;
        var max = Math.Max(r, Math.Max(g, b));
        var min = Math.Min(r, Math.Min(g, b));
        l = (max + min) / 2f;
        // Greys, black and white leave here, before the divisions below could divide by zero.
        if (max == min)
        {
            h = 0f;
            s = 0f;
            return;
        }
        var d = max - min;
        s = l > 0.5f ? d / (2f - max - min) : d / (max + min);
        // When blue exceeds green the quotient is negative, and adding 6 keeps the hue positive:
        // (255, 0, 51) gives -0.2 + 6 = 5.8, or 348 degrees.
        if (max == r) h = (g - b) / d + (g < b ? 6f : 0f);
        else if (max == g) h = (b - r) / d + 2f;
        else h = (r - g) / d + 4f;
        h *= 60f;
    }

    public static SKColor FromHsl(float h, float s, float l)
    {
        h = ((h % 360f) + 360f) % 360f / 360f;
        if (s <= 0f)
        {
            var v = (byte)MathF.Round(l * 255f);
            return new SKColor(v, v, v);
        }
        // q is the highest channel level and p the lowest, with l as their mean; pure red has q =
        // 1 and p = 0.
        var q = l < 0.5f ? l * (1f + s) : l + s - l * s;
        var p = 2f * l - q;
        return new SKColor(
            (byte)MathF.Round(HueToRgb(p, q, h + 1f / 3f) * 255f),
            (byte)MathF.Round(HueToRgb(p, q, h) * 255f),
            (byte)MathF.Round(HueToRgb(p, q, h - 1f / 3f) * 255f));
    }

    private static float HueToRgb(float p, float q, float t)
    {
        // The callers shift a hue in 0 to 1 by a third at most, so one wrap is enough.
        if (t < 0f) t += 1f;
        if (t > 1f) t -= 1f;
        if (t < 1f / 6f) return p + (q - p) * 6f * t;
        if (t < 0.5f) return q;
        if (t < 2f / 3f) return p + (q - p) * (2f / 3f - t) * 6f;
        return p;
    }
}
