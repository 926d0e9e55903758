/*
 * Paints the bar on an in-memory surface and returns it as tightly packed RGBA bytes, top row
 * first. Layers go down back to front: gradient, dots, top line, otter, then letters. One fill and
 * one stroke paint serve all of them, Otter included, so each step sets the colour and width it
 * needs before drawing. The generator decides only the dots.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>The bar appended below a shared picture: an otter badge and the game's name in outlined, many-coloured letters.</summary>
internal static class ShareBar
{
    public const int Width = 2048;
    public const int Height = 256;
    public const string Name = "OTTERVALE";

    public static byte[] Render(Rng rng)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no surface");
        var canvas = surface.Canvas;
        var ink = ArtCanvas.InkColor;
        using var fill = new SKPaint { IsAntialias = true };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

        using (var bg = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(Width, Height), new[] { Tone.Hex("FFF4E3"), Tone.Hex("FFE3D3"), Tone.Hex("E9E4FF") }, null, SKShaderTileMode.Clamp))
        {
            fill.Shader = bg;
            canvas.DrawRect(new SKRect(0, 0, Width, Height), fill);
            // A shader takes the place of the paint's colour, so it has to be removed before the
            // dots, and before the using block disposes it.
            fill.Shader = null;
        }
        // Confetti of paint dots along the bar.
        var colors = new[] { Tone.Hex("F67280"), Tone.Hex("FFB347"), Tone.Hex("FFD166"), Tone.Hex("06D6A0"), Tone.Hex("3A86FF"), Tone.Hex("8338EC") };
        for (var i = 0; i < 26; i++)
        {
            var x = rng.Range(300, Width - 40);
            var y = rng.Range(20, Height - 20);
            // Leaves out dots centred where the name goes, so fewer than 26 may appear. A dropped
            // dot has used two random values; a drawn one uses two more, for colour and radius.
            if (x > 420 && x < 1760 && y > 50 && y < 206) continue;
            fill.Color = Tone.Lighter(colors[rng.Int(colors.Length)], 0.35f);
            canvas.DrawCircle(x, y, rng.Range(8, 18), fill);
        }
        stroke.Color = ink;
        stroke.StrokeWidth = 6;
        // Centred on y = 3 with a width of 6, the line fills exactly the top six rows.
        canvas.DrawLine(0, 3, Width, 3, stroke);

        // The badge reaches 92 + 26 plus half its 8-wide outline, 122 from the centre, which
        // leaves 6 above and below in a bar 256 high.
        Otter(canvas, new SKPoint(190, Height / 2f), 92f, fill, stroke);

        // The name: each letter outlined in ink, then coloured.
        const float letterHeight = 132f;
        var width = Lettering.Measure(Name, letterHeight);
        // Centres the name in the space right of x = 360, clear of the badge.
        var x0 = 360f + (Width - 360f - width) / 2f;
        var top = (Height - letterHeight) / 2f;
        var pen = x0;
        for (var i = 0; i < Name.Length; i++)
        {
            using var glyph = Lettering.Glyph(Name[i], new SKPoint(pen, top), letterHeight);
            stroke.Color = ink;
            stroke.StrokeWidth = 40;
            // The same path is stroked twice: 40 wide in ink, then 24 wide in colour, which leaves
            // an ink border of 8 on each side.
            canvas.DrawPath(glyph, stroke);
            // Nine letters share six colours, so the last three repeat the first three.
            stroke.Color = colors[i % colors.Length];
            stroke.StrokeWidth = 24;
            canvas.DrawPath(glyph, stroke);
            pen += (Lettering.Width(Name[i]) + Lettering.Spacing) * letterHeight;
        }

        var bytes = new byte[Width * Height * 4];
        unsafe
        {
            fixed (byte* p = bytes)
            {
                // The surface holds premultiplied colour and is converted to straight alpha on the
                // way out. The array is pinned because the pixels are written through a raw
                // pointer, with rows of Width * 4 bytes and no padding.
                surface.ReadPixels(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)p, Width * 4, 0, 0);
            }
        }
        return bytes;
    }

    /// <summary>A friendly otter face: round head, little ears, a pale muzzle, whiskers.</summary>
    internal static void Otter(SKCanvas canvas, SKPoint c, float r, SKPaint fill, SKPaint stroke)
    {
        var fur = Tone.Hex("9A6A45");
        var pale = Tone.Hex("F3DDC0");
        var ink = ArtCanvas.InkColor;
        // The face scales with r, but line widths and the badge's margin of 26 are fixed, so a
        // much smaller r makes the lines look heavy. Both paints come back changed: the fill in
        // ink, the stroke in ink at width 6.
        stroke.Color = ink;
        stroke.StrokeWidth = 8;

        fill.Color = Tone.Hex("BDE0FE");
        canvas.DrawCircle(c, r + 26, fill);
        canvas.DrawCircle(c, r + 26, stroke);

        // Ears go down before the head, which then covers their inner parts.
        foreach (var side in new[] { -1f, 1f })
        {
            var ear = new SKPoint(c.X + side * r * 0.86f, c.Y - r * 0.42f);
            fill.Color = fur;
            canvas.DrawCircle(ear, r * 0.2f, fill);
            canvas.DrawCircle(ear, r * 0.2f, stroke);
            fill.Color = pale;
            canvas.DrawCircle(ear, r * 0.09f, fill);
        }
        fill.Color = fur;
        canvas.DrawOval(new SKRect(c.X - r, c.Y - r * 0.72f, c.X + r, c.Y + r * 0.72f), fill);
        canvas.DrawOval(new SKRect(c.X - r, c.Y - r * 0.72f, c.X + r, c.Y + r * 0.72f), stroke);
        fill.Color = pale;
        var muzzle = new SKRect(c.X - r * 0.66f, c.Y - r * 0.02f, c.X + r * 0.66f, c.Y + r * 0.6f);
        canvas.DrawOval(muzzle, fill);
        canvas.DrawOval(muzzle, stroke);
        fill.Color = ink;
        foreach (var side in new[] { -1f, 1f })
        {
            canvas.DrawCircle(c.X + side * r * 0.36f, c.Y - r * 0.22f, r * 0.11f, fill);
        }
        fill.Color = SKColors.White;
        foreach (var side in new[] { -1f, 1f })
        {
            // The highlight's sideways shift is not multiplied by side, so both eyes catch the
            // light at the upper left.
            canvas.DrawCircle(c.X + side * r * 0.36f - r * 0.035f, c.Y - r * 0.26f, r * 0.04f, fill);
        }
        fill.Color = ink;
        canvas.DrawOval(new SKRect(c.X - r * 0.16f, c.Y + r * 0.06f, c.X + r * 0.16f, c.Y + r * 0.24f), fill);
        stroke.StrokeWidth = 5;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = 0; k < 2; k++)
            {
                // Whiskers fan outwards: the first rises from 0.30 r to 0.24 r below the centre,
                // the second drops from 0.42 r to 0.44 r.
                canvas.DrawLine(c.X + side * r * 0.3f, c.Y + r * (0.3f + k * 0.12f), c.X + side * r * 0.78f, c.Y + r * (0.24f + k * 0.2f), stroke);
            }
        }
        stroke.StrokeWidth = 6;
        using var mouth = new SKPathBuilder();
        mouth.MoveTo(c.X - r * 0.14f, c.Y + r * 0.36f);
        // Two mirrored curves meet at the middle, 0.3 r below the centre and just under the nose,
        // and sag on either side.
        mouth.QuadTo(c.X, c.Y + r * 0.46f, c.X, c.Y + r * 0.3f);
        mouth.QuadTo(c.X, c.Y + r * 0.46f, c.X + r * 0.14f, c.Y + r * 0.36f);
        using var mouthPath = mouth.Detach();
        canvas.DrawPath(mouthPath, stroke);
    }
}
