/*
 * Draw first tints a sunrise over the sea, then strokes lead along the same shapes, and finally
 * strokes the edges of Voronoi cells across it. Paint passes each region with its painted colour
 * to GlassPainter, so the tints decide the glass colours while the strokes decide the pieces. The
 * rng places the sun before it jitters the sites, so an extra draw in between changes the whole
 * mosaic.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A stained-glass mosaic: irregular glass pieces in gilded lead, making a sun rising over rolling sea.</summary>
internal sealed class SunriseMosaic : IStageSubject, IRegionPainter
{
    private static readonly SKColor Lead = Tone.Hex("8C6A1C");

    public SKColor FrameColor => Tone.Hex("5A4311");

    public void Draw(ArtCanvas c, Rng rng)
    {
        c.ColorStrokeExtra = 4f;
        var lead = Fill.Linear(new SKPoint(0, 0), new SKPoint(2048, 2048), Tone.Hex("E0B84A"), Lead, Tone.Hex("D9A93A"));
        const float horizon = 1180f;
        const float sunRadius = 330f;
        var sun = new SKPoint(1024 + rng.Range(-160, 160), horizon);

        // The picture painted underneath: each glass piece takes the colour found at its heart.
        using (var sky = Shapes.Rect(0, 0, 2048, horizon + 40))
        {
            // The sky rectangle runs 40 past the horizon because the first sea band has a wavy
            // top, which would otherwise leave gaps in its troughs.
            c.Tint(sky, Fill.Radial(sun, 1500, Tone.Hex("FFE29A"), Tone.Hex("FFA35C"), Tone.Hex("E45A6B"), Tone.Hex("7A3F8F"), Tone.Hex("2E3A7A")));
        }
        using (var disc = Shapes.Sector(sun, 0, sunRadius, MathF.PI, MathF.Tau))
        {
            c.Tint(disc, Fill.Radial(sun, sunRadius, Tone.Hex("FFE98A"), Tone.Hex("FFC233")));
        }
        var waveTops = new[] { horizon, 1390f, 1590f, 1800f };
        var seaColors = new[] { Tone.Hex("4FB3BF"), Tone.Hex("2C8C99"), Tone.Hex("1F6F8B"), Tone.Hex("163E6B") };
        for (var i = 0; i < waveTops.Length; i++)
        {
            // Each band reaches down to 2100 and the next one covers its lower part, so the order
            // must stay far to near. The lead loop below repeats these wave arguments, and they
            // must stay equal for the lead to follow the colour edges.
            using var band = Shapes.Band(Shapes.Wave(-40, 2088, waveTops[i], 26 + 8 * i, 520 - 40 * i, i * 1.7f), 2100);
            c.Tint(band, seaColors[i]);
        }

        // Lead lines of the motif, then the mosaic cut across everything.
        using (var disc = Shapes.Sector(sun, 0, sunRadius, MathF.PI, MathF.Tau))
        {
            c.Stroke(disc, lead, 14f);
        }
        for (var i = 0; i < 12; i++)
        {
            // The half step puts the rays at 187.5 to 352.5 degrees, 15 apart, so none runs along
            // the horizon.
            var a = MathF.PI + (i + 0.5f) * MathF.PI / 12f;
            using var ray = Shapes.Line(Shapes.Polar(sun, sunRadius, a), Shapes.Polar(sun, 2400, a));
            c.Stroke(ray, lead, 14f);
        }
        for (var i = 0; i < waveTops.Length; i++)
        {
            using var wave = Shapes.SmoothOpen(Shapes.Wave(-40, 2088, waveTops[i], 26 + 8 * i, 520 - 40 * i, i * 1.7f));
            c.Stroke(wave, lead, 14f);
        }

        var sites = Voronoi.JitteredGrid(new SKRect(0, 0, 2048, 2048), 170f, 0.3f, rng);
        foreach (var cell in Voronoi.Cells(sites, new SKRect(-10, -10, 2058, 2058), 520f))
        {
            if (cell.Length < 3) continue;
            // Inside the sun the glass stays whole, so the sun reads as one bright disc.
            var inside = cell.All(p => SKPoint.Distance(p, sun) < sunRadius && p.Y < horizon);
            // The half disc is convex, so a cell with all its corners inside lies inside entirely.
            if (inside) continue;
            using var poly = Shapes.Polygon(cell);
            if (cell.Any(p => SKPoint.Distance(p, sun) < sunRadius + 170))
            {
                using var disc = Shapes.Sector(sun, 0, sunRadius, MathF.PI, MathF.Tau);
                // Cells near the sun lose the part under the disc; the margin of 170 equals the
                // grid spacing. Cells further off skip this path operation.
                using var clipped = poly.Op(disc, SKPathOp.Difference);
                if (clipped != null) c.Stroke(clipped, lead, 12f);
                continue;
            }
            c.Stroke(poly, lead, 12f);
        }
    }

    public RegionFill Paint(RegionInfo region, SKColor painted, float scale) => GlassPainter.Pane(region, painted);
}
