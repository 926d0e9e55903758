/*
 * Paints a space scene from back to front: backdrop, comet, ringed giant, blue world, moon, small
 * planets and finally the stars. ArtCanvas exposes a colour canvas and a line canvas, and wherever
 * details must stay inside a planet both are saved, clipped to the same path and restored
 * together. RingHalf is called before and after the giant's body, which makes the ring pass behind
 * and then in front of it. The stars come last because they are scattered by testing against the
 * positions of the other bodies.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Space: a ringed giant, a blue world with clouds, a cratered moon, a comet and many stars.</summary>
internal sealed class PlanetSystem : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("0B0826");

    public void Draw(ArtCanvas c, Rng rng)
    {
        using (var space = Shapes.Rect(-20, -20, 2068, 2068))
        {
            c.Shape(space, Fill.Radial(new SKPoint(700, 900), 1700, Tone.Hex("3A2470"), Tone.Hex("1A1246"), Tone.Hex("0B0826")), Tone.Hex("0B0826"));
        }
        // Comet.
        using (var tail = Shapes.Polygon(new SKPoint(1580, 260), new SKPoint(1980, 60), new SKPoint(1620, 330)))
        {
            c.Shape(tail, Fill.Linear(new SKPoint(1600, 300), new SKPoint(1980, 60), Tone.Hex("BDEBFF"), Tone.Hex("4A7BC8")));
        }
        // Covers the tail's root: both of its near corners lie within 43 of this centre, inside
        // the radius of 44.
        using (var head = Shapes.Circle(1590, 300, 44))
        {
            c.Shape(head, Tone.Hex("F2FBFF"));
        }

        // Ringed giant: back half of the ring, the planet, then the front half.
        var giant = new SKPoint(780, 820);
        const float gr = 380f;
        var ringColors = new[] { Tone.Hex("F6D186"), Tone.Hex("E8A87C") };
        RingHalf(c, giant, gr, ringColors, back: true);
        using (var planet = Shapes.Circle(giant, gr))
        {
            // The gradient's centre is shifted up and to the left of the planet's, so the light
            // seems to come from there. The blue world, the moon and the small planets are lit
            // from the same side.
            c.Shape(planet, Fill.Radial(new SKPoint(giant.X - 140, giant.Y - 160), gr * 1.7f, Tone.Hex("FFD8A8"), Tone.Hex("E8875E"), Tone.Hex("B5525A")));
            c.ColorCanvas.Save();
            c.LineCanvas.Save();
            // Both canvases need the clip; with one missing, either the fill or the outline of the
            // bands would spill over the planet's edge.
            c.ColorCanvas.ClipPath(planet, antialias: true);
            c.LineCanvas.ClipPath(planet, antialias: true);
            var bands = new[] { Tone.Hex("F4B183"), Tone.Hex("D9776A"), Tone.Hex("FFE1B3"), Tone.Hex("C65D62") };
            for (var k = 0; k < 4; k++)
            {
                // Band tops fall at about 554, 714, 873 and 1033, each band some 61 deep, within a
                // planet spanning 440 to 1200. The bands overrun the sides by 20 and rely on the
                // clip to trim them.
                var y = giant.Y - gr * 0.7f + k * gr * 0.42f;
                using var band = Shapes.Band(Shapes.Wave(giant.X - gr - 20, giant.X + gr + 20, y, 14, 260, k * 1.3f), y + gr * 0.16f);
                c.Shape(band, Fill.Linear(new SKPoint(giant.X - gr, y), new SKPoint(giant.X + gr, y), Tone.Lighter(bands[k], 0.2f), Tone.Darker(bands[k], 0.1f)));
            }
            using var storm = Shapes.Ellipse(giant.X + 120, giant.Y + 150, 80, 44);
            c.Shape(storm, Tone.Hex("B5525A"));
            // The clip has to be gone before the front ring half is drawn, because Skia intersects
            // a new clip with the current one and the ring would be cut to the planet's disc.
            c.ColorCanvas.Restore();
            c.LineCanvas.Restore();
            // The rim is stroked again without the clip, which would cut off the outer half of the
            // line; it also covers the ends of the bands.
            c.Stroke(planet, Tone.Hex("7A3346"));
        }
        RingHalf(c, giant, gr, ringColors, back: false);

        // Blue world.
        var blue = new SKPoint(1560, 1020);
        using (var world = Shapes.Circle(blue, 230))
        {
            c.Shape(world, Fill.Radial(new SKPoint(blue.X - 80, blue.Y - 90), 360, Tone.Hex("8FD8FF"), Tone.Hex("2E7BD6"), Tone.Hex("1B3F8F")));
            c.ColorCanvas.Save();
            c.LineCanvas.Save();
            c.ColorCanvas.ClipPath(world, antialias: true);
            c.LineCanvas.ClipPath(world, antialias: true);
            // Each entry is an offset from the centre and a radius. The third land mass already
            // reaches 163 + 55 = 218 of the world's 230, so its random outline may need the clip.
            foreach (var (dx, dy, r) in new[] { (-90f, -40f, 95f), (80f, 90f, 80f), (110f, -120f, 55f) })
            {
                using var land = Shapes.Blob(new SKPoint(blue.X + dx, blue.Y + dy), r, rng, 0.22f, 8);
                c.Shape(land, Fill.Radial(new SKPoint(blue.X + dx, blue.Y + dy), r, Tone.Hex("9BE37B"), Tone.Hex("3C9A55")));
            }
            using var cloud = Shapes.Cloud(blue.X - 20, blue.Y + 40, 220, 50, rng);
            c.Shape(cloud, Tone.Hex("F5FBFF"));
            c.ColorCanvas.Restore();
            c.LineCanvas.Restore();
            c.Stroke(world, Tone.Hex("163070"));
        }

        // Cratered moon.
        var moon = new SKPoint(420, 1600);
        using (var m = Shapes.Circle(moon, 200))
        {
            c.Shape(m, Fill.Radial(new SKPoint(moon.X - 60, moon.Y - 70), 300, Tone.Hex("EDE7F6"), Tone.Hex("A99CC4")));
        }
        // These need no clip: the crater that reaches furthest ends about 146 from the centre of a
        // moon with radius 200.
        foreach (var (dx, dy, r) in new[] { (-60f, -50f, 48f), (70f, 40f, 36f), (-10f, 100f, 30f), (80f, -90f, 26f) })
        {
            using var crater = Shapes.Circle(moon.X + dx, moon.Y + dy, r);
            c.Shape(crater, Tone.Hex("9387B3"));
        }

        // Little planets and stars everywhere else.
        var small = new[] { (new SKPoint(1820, 1780), 90f, Tone.Hex("FF8FB1")), (new SKPoint(1120, 1750), 60f, Tone.Hex("7FDBC2")), (new SKPoint(260, 330), 70f, Tone.Hex("FFC46B")) };
        foreach (var (p, r, color) in small)
        {
            using var s = Shapes.Circle(p, r);
            c.Shape(s, Fill.Radial(new SKPoint(p.X - r * 0.35f, p.Y - r * 0.4f), r * 1.6f, Tone.Lighter(color, 0.4f), color));
        }
        // Circles that stars must avoid: the giant with most of its ring (380 * 1.8 = 684), the
        // blue world, the moon and the comet.
        var keep = new[] { (giant, gr * 1.8f), (blue, 300f), (moon, 260f), (new SKPoint(1780, 200), 260f) };
        var placed = 0;
        // Rejected spots use up a try but don't count as placed, so the loop ends after 900 tries
        // even if fewer than 36 stars fit. Stars aren't tested against each other and may overlap.
        for (var tries = 0; placed < 36 && tries < 900; tries++)
        {
            var p = new SKPoint(rng.Range(60, 1990), rng.Range(60, 1990));
            if (keep.Any(k => SKPoint.Distance(p, k.Item1) < k.Item2)) continue;
            if (small.Any(k => SKPoint.Distance(p, k.Item1) < k.Item2 + 60)) continue;
            Scenery.TwinkleStar(c, p, rng.Range(30, 46), rng.Chance(0.3f) ? Tone.Hex("BDEBFF") : Tone.Hex("FFF1B0"));
            placed++;
        }
    }

    /// <summary>
    /// Draws the upper (back) or lower (front) half of the ring by clipping the complete ring to
    /// one side of a line through the centre.
    /// </summary>
    private static void RingHalf(ArtCanvas c, SKPoint center, float r, SKColor[] colors, bool back)
    {
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        using (var half = back ? Shapes.Rect(-100, -100, 2148, center.Y) : Shapes.Rect(-100, center.Y, 2148, 2148))
        {
            // The dividing line is turned by the same -12 degrees as the ellipses below, so the
            // cut runs along the ring's long axis. If one angle changes, the others must follow or
            // the halves won't meet beside the planet.
            using var tilted = Shapes.Rotated(half, -12f, center);
            c.ColorCanvas.ClipPath(tilted, antialias: true);
            c.LineCanvas.ClipPath(tilted, antialias: true);
        }
        for (var k = 0; k < 2; k++)
        {
            // Cutting the inner ellipse out of the outer one leaves a hollow ring. For r = 380 the
            // first spans half widths 646 to 722 and the second 551 to 627, leaving a gap of 19 at
            // the sides that closes to nothing at the top and bottom.
            using var outer = Shapes.Ellipse(center.X, center.Y, r * (1.9f - k * 0.25f), r * (0.5f - k * 0.07f), -12f);
            using var inner = Shapes.Ellipse(center.X, center.Y, r * (1.7f - k * 0.25f), r * (0.43f - k * 0.07f), -12f);
            using var ring = outer.Op(inner, SKPathOp.Difference);
            c.Shape(ring!, Fill.Linear(new SKPoint(center.X - r * 2, center.Y), new SKPoint(center.X + r * 2, center.Y), Tone.Lighter(colors[k], 0.25f), colors[k]));
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
    }
}
