/*
 * Builds a collection cover as 512 by 512 RGBA bytes by painting layers from back to front. The
 * subject from the plan is first drawn on its own 1024 pixel canvas and halved, and the result is
 * later clipped into a circle on the card. One fill paint and one stroke paint are reused
 * throughout, so colour, width and shader carry over from step to step, and moving a step means
 * checking what it inherits. The finished surface is read back with unpremultiplied alpha, ready
 * for the PNG encoder.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content;

/// <summary>
/// The cover of a collection: a rounded card with a medallion showing one of the set's pictures, a gold
/// rim, stars above and a ribbon below. Transparent outside the card.
/// </summary>
internal static class CollectionArt
{
    /// <summary>
    /// Also the width and height the PNG encoder is given for the cover. Many offsets in Render,
    /// such as the medallion radius and the star and ribbon positions, are plain pixels chosen for
    /// 512, so they don't follow a change here.
    /// </summary>
    public const int Size = 512;

    public static byte[] Render(CollectionPlan plan, Rng rng)
    {
        // The medallion's picture, drawn at twice the size it is shown and reduced for smooth edges.
        byte[] scene;
        // Cover is a factory, so this call gets a subject of its own, which is disposed below if
        // it holds resources.
        var subject = plan.Cover();
        using (var art = new ArtCanvas(1024))
        {
            subject.Draw(art, rng.Fork("cover"));
            scene = art.ReadColor();
        }
        (subject as IDisposable)?.Dispose();
        var small = StageRenderer.Reduce(scene, 1024, Size);

        using var surface = SKSurface.Create(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("no surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var ink = ArtCanvas.InkColor;
        using var paint = new SKPaint { IsAntialias = true };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

        var card = new SKRect(8, 8, Size - 8, Size - 8);
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size), new[] { plan.Light, plan.Dark }, null, SKShaderTileMode.Clamp))
        {
            // The shader overrides the paint's colour, so it is cleared again before the using
            // block disposes it; later fills would otherwise keep painting the gradient.
            paint.Shader = shader;
            canvas.DrawRoundRect(card, 64, 64, paint);
            paint.Shader = null;
        }
        // Soft rays behind the medallion.
        var center = new SKPoint(Size / 2f, Size / 2f - 14);
        paint.Color = new SKColor(255, 255, 255, 40);
        for (var k = 0; k < 12; k++)
        {
            // Each ray spans 15 degrees and starts 30 degrees after the last, which leaves equal
            // gaps between the twelve.
            using var ray = Shapes.Sector(center, 0, Size, k * MathF.Tau / 12f, k * MathF.Tau / 12f + MathF.Tau / 24f);
            canvas.Save();
            // The rays reach 512 pixels from the centre, well past the card, so without this clip
            // they would tint the transparent corners.
            canvas.ClipRoundRect(new SKRoundRect(card, 64), antialias: true);
            canvas.DrawPath(ray, paint);
            canvas.Restore();
        }

        const float radius = 170f;
        using (var image = SKImage.FromPixelCopy(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul), small))
        using (var clip = Shapes.Circle(center, radius))
        {
            // An image is drawn with the paint's alpha, so the 40 left over from the rays would
            // make the picture almost invisible.
            paint.Color = SKColors.White;
            canvas.Save();
            canvas.ClipPath(clip, antialias: true);
            // The crop is 368.64 pixels on both sides (71.68 to 440.32 across, 51.2 to 419.84
            // down), so fitting it into the 340 pixel square round the medallion doesn't distort
            // it.
            var source = new SKRect(Size * 0.14f, Size * 0.1f, Size * 0.86f, Size * 0.82f);
            canvas.DrawImage(image, source, new SKRect(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            canvas.Restore();
        }
        var gold = Tone.Hex("F2C14E");
        stroke.Color = ink;
        stroke.StrokeWidth = 26;
        // Both rim strokes share radius 178. Ink covers 165 to 191 and gold then covers 170 to
        // 186, which leaves a 5 pixel dark edge on either side and hides the clipped border of the
        // picture.
        canvas.DrawCircle(center, radius + 8, stroke);
        stroke.Color = gold;
        stroke.StrokeWidth = 16;
        canvas.DrawCircle(center, radius + 8, stroke);

        // Three stars above the medallion.
        for (var k = -1; k <= 1; k++)
        {
            // The middle star sits at y 58 and the outer two at 76, following the curve of the
            // rim. They overlap the rim, whose outer edge reaches y 51, so they must be drawn
            // after it.
            var at = new SKPoint(center.X + k * 92, 58 + Math.Abs(k) * 18);
            using var star = Shapes.Star(at, k == 0 ? 34 : 26, k == 0 ? 15 : 11, 5);
            paint.Color = gold;
            canvas.DrawPath(star, paint);
            stroke.Color = ink;
            stroke.StrokeWidth = 5;
            canvas.DrawPath(star, stroke);
        }

        // Ribbon below.
        var ribbonY = center.Y + radius + 18;
        using (var tails = new SKPathBuilder())
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The tails start 150 pixels from the centre while the band reaches 170, so the
                // band drawn later covers their inner ends. The point at 200 cuts the notch into
                // each outer end.
                tails.MoveTo(center.X + side * 150, ribbonY + 6);
                tails.LineTo(center.X + side * 226, ribbonY + 6);
                tails.LineTo(center.X + side * 200, ribbonY + 36);
                tails.LineTo(center.X + side * 226, ribbonY + 66);
                tails.LineTo(center.X + side * 150, ribbonY + 66);
                tails.Close();
            }
            using var tailPath = tails.Detach();
            paint.Color = Tone.Darker(plan.Dark, 0.25f);
            canvas.DrawPath(tailPath, paint);
            stroke.StrokeWidth = 6;
            stroke.Color = ink;
            canvas.DrawPath(tailPath, stroke);
        }
        var band = new SKRect(center.X - 170, ribbonY - 8, center.X + 170, ribbonY + 52);
        paint.Color = plan.Dark;
        canvas.DrawRoundRect(band, 10, 10, paint);
        stroke.StrokeWidth = 6;
        canvas.DrawRoundRect(band, 10, 10, stroke);
        paint.Color = gold;
        for (var k = -2; k <= 2; k++)
        {
            canvas.DrawCircle(center.X + k * 56, ribbonY + 22, 9, paint);
        }

        stroke.Color = ink;
        stroke.StrokeWidth = 10;
        // Drawn last to cover the edge where the gradient and the rays end. The 10 pixel stroke is
        // centred on the card's border at 8, so it spans 3 to 13 and isn't cut off by the canvas.
        canvas.DrawRoundRect(card, 64, 64, stroke);

        var bytes = new byte[Size * Size * 4];
        unsafe
        {
            fixed (byte* p = bytes)
            {
                // Skia converts from the premultiplied surface to straight alpha here, which is
                // what PngFile.Encode expects for pictures that aren't opaque.
                surface.ReadPixels(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Unpremul), (nint)p, Size * 4, 0, 0);
            }
        }
        return bytes;
    }
}
