/*
 * Builds a twelvefold pattern by scattering random shapes in one 30 degree slice and repeating
 * each through Copies, six turns of the shape and six of its mirror image. Draw works in passes:
 * background and rings, the colours of all shapes, ring lines and the central rosette, and then
 * the outlines of the shapes. The original paths live in a list across both shape passes and are
 * released in the second. Paint hands the colouring of regions to GlassPainter.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A kaleidoscope: shapes scattered in one slice, mirrored and turned into twelve, over concentric rings.</summary>
internal sealed class Kaleidoscope(Palette palette) : IStageSubject, IRegionPainter
{
    private static readonly SKPoint Center = new(1024, 1024);

    public SKColor FrameColor => Tone.Deep(palette[4], 0.5f);

    public void Draw(ArtCanvas c, Rng rng)
    {
        c.ColorStrokeExtra = 4f;
        var line = Tone.Hex("2B2140");
        using (var bg = Shapes.Rect(-20, -20, 2068, 2068))
        {
            c.Tint(bg, Tone.Darker(palette[4], 0.35f));
        }
        var rings = new[] { 1000f, 840f, 640f, 420f, 220f };
        // The discs must go from largest to smallest, since each covers the middle of the one
        // before.
        for (var k = 0; k < rings.Length; k++)
        {
            using var disc = Shapes.Circle(Center, rings[k]);
            c.Tint(disc, Tone.Mix(palette[(k + 2) % palette.Count], SKColors.White, 0.55f));
        }

        // One slice of shapes, each placed in all twelve mirror images.
        var motifs = new List<(SKPath Path, SKColor Color)>();
        var count = rng.Int(7, 9);
        for (var n = 0; n < count; n++)
        {
            var r = rng.Range(120, 980);
            // The angle stays 0.05 radians clear of both mirror lines, so a shape's centre never
            // falls on its own reflection, though its edges may cross.
            var a = rng.Range(0.05f, MathF.PI / 6f - 0.05f);
            var at = Shapes.Polar(Center, r, a);
            // Shapes grow with distance, by a factor from about 0.69 at 120 to 1.3 at 980. Even at
            // 120 the size stays below 117, so a petal's inner end, r - size, remains positive.
            var size = rng.Range(80, 170) * (0.6f + r / 1400f);
            SKPath path = rng.Int(3) switch
            {
                0 => Shapes.Circle(at, size * 0.7f),
                1 => Shapes.Petal(Center, a, r - size, r + size * 1.2f, size * 0.5f),
                _ => Shapes.Star(at, size, size * 0.5f, rng.Int(5, 6), a),
            };
            motifs.Add((path, palette[rng.Int(palette.Count)]));
        }
        foreach (var (path, color) in motifs)
        {
            // Each copy is a separate path that the caller must dispose; the original is kept for
            // the outline pass.
            foreach (var copy in Copies(path))
            {
                c.Tint(copy, color);
                copy.Dispose();
            }
        }
        foreach (var r in rings)
        {
            using var circle = Shapes.Circle(Center, r);
            c.Stroke(circle, line, 12f);
        }
        // A rosette at the heart, where the mirrors meet.
        for (var k = 0; k < 12; k++)
        {
            using var petal = Shapes.Petal(Center, k * MathF.PI / 6f, 60, 215, 48, 0.5f, 0.6f);
            c.Tint(petal, k % 2 == 0 ? palette[0] : palette[2]);
            c.Stroke(petal, line, 12f);
        }
        using (var eye = Shapes.Circle(Center, 60))
        {
            c.Tint(eye, palette[1]);
            c.Stroke(eye, line, 12f);
        }
        foreach (var (path, _) in motifs)
        {
            foreach (var copy in Copies(path))
            {
                c.Stroke(copy, line, 12f);
                copy.Dispose();
            }
            path.Dispose();
        }
        for (var k = 0; k < 12; k++)
        {
            var a = k * MathF.PI / 6f + MathF.PI / 12f;
            using var spoke = Shapes.Line(Shapes.Polar(Center, 840, a), Shapes.Polar(Center, 1000, a));
            c.Stroke(spoke, line, 12f);
        }
    }

    /// <summary>
    /// A shape at 10 degrees appears at 10 and -10, then 70 and 50, and so on. The mirrored path is
    /// disposed when the caller asks for the next copy, so Rotated must return an independent path,
    /// even for a turn of 0.
    /// </summary>
    private static IEnumerable<SKPath> Copies(SKPath path)
    {
        for (var k = 0; k < 6; k++)
        {
            yield return Shapes.Rotated(path, k * 60f, Center);
            using var mirrored = Mirror(path);
            yield return Shapes.Rotated(mirrored, k * 60f, Center);
        }
    }

    /// <summary>Reflection across the line through the centre at angle 0: (x, y) to (x, 2cy - y).</summary>
    private static SKPath Mirror(SKPath path)
    {
        // Transform changes a path in place, so the copy protects the shape that later turns still
        // need.
        var p = new SKPath(path);
        p.Transform(SKMatrix.CreateScale(1f, -1f, Center.X, Center.Y));
        return p;
    }

    /// <summary>
    /// GlassPainter seeds its variation by region label, so mirrored panes would differ in tone;
    /// zero jitter keeps the symmetry.
    /// </summary>
    public RegionFill Paint(RegionInfo region, SKColor painted, float scale) => GlassPainter.Pane(region, painted, 0f, 0f, 0.3f);
}
