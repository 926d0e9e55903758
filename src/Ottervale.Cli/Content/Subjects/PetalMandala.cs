/*
 * Paints a mandala as concentric layers around the canvas centre, working from the outside in so
 * that each layer hides the inner ends of the one before. The only random choice is the number of
 * outer petals, 12 or 16; the halo, both petal rings, the beads and the heart derive their counts
 * and angles from it. Colours come from the palette passed to the constructor, of which entries 0
 * to 4 are used.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A layered flower mandala: rings of pointed and rounded petals around a starred heart, with corner rosettes.</summary>
internal sealed class PetalMandala(Palette palette) : IStageSubject
{
    public SKColor FrameColor => Tone.Deep(palette[4], 0.3f);

    public void Draw(ArtCanvas c, Rng rng)
    {
        var center = new SKPoint(1024, 1024);
        var bgInner = Tone.Lighter(palette[0], 0.75f);
        var bgOuter = Tone.Lighter(palette[1], 0.55f);
        using (var bg = Shapes.Rect(-20, -20, 2068, 2068))
        {
            c.Shape(bg, Fill.Radial(center, 1450, bgInner, bgOuter), Tone.Deep(bgOuter));
        }

        // Corner rosettes peek in from the corners.
        foreach (var corner in new[] { new SKPoint(0, 0), new SKPoint(2048, 0), new SKPoint(0, 2048), new SKPoint(2048, 2048) })
        {
            for (var k = 0; k < 3; k++)
            {
                // Radii 330, 235 and 140, largest first; in the other order the big circle would
                // cover the small ones.
                using var ring = Shapes.Circle(corner, 330 - k * 95);
                c.Shape(ring, Fill.Solid(Tone.Lighter(palette[(k + 2) % palette.Count], 0.25f + 0.15f * k)));
            }
            for (var k = 0; k < 7; k++)
            {
                // Petals sit 15 degrees apart, starting 37.5 degrees before the direction to the
                // centre. For the corner at (0, 0) that direction is 45 degrees, so they point at
                // 7.5, 22.5 and so on up to 82.5, and the seventh at 97.5, just past the canvas
                // edge.
                var a = k * MathF.PI / 12f + MathF.Atan2(1024 - corner.Y, 1024 - corner.X) - MathF.PI / 4f + MathF.PI / 24f;
                using var petal = Shapes.Petal(corner, a, 340, 470, 38);
                c.Shape(petal, Tone.Lighter(palette[3], 0.35f));
            }
        }

        var outerCount = rng.Pick(new[] { 12, 16 });
        var step = MathF.Tau / outerCount;
        // A quarter turn back makes the first petal point straight up, since angle 0 points right.
        var twist = -MathF.PI / 2f;

        // Scalloped halo of dots between the outermost petal tips.
        for (var i = 0; i < outerCount * 2; i++)
        {
            // Two dots fall between neighbouring tips. With 12 petals the step is 30 degrees, so
            // the dots sit 7.5 and 22.5 degrees after each tip.
            var a = twist + (i + 0.5f) * step / 2f;
            using var dot = Shapes.Circle(Shapes.Polar(center, 905, a), 30);
            c.Shape(dot, palette[i % 2 == 0 ? 2 : 4]);
        }

        // Outer ring: pointed petals with an inner vein petal.
        for (var i = 0; i < outerCount; i++)
        {
            var a = twist + i * step;
            using var outer = Shapes.Petal(center, a, 260, 880, 135, 0.5f);
            c.Shape(outer, Fill.Radial(center, 880, palette[1], Tone.Lighter(palette[1], 0.35f)));
            using var inner = Shapes.Petal(center, a, 420, 800, 62, 0.45f);
            c.Shape(inner, palette[0]);
            using var seed = Shapes.Circle(Shapes.Polar(center, 520, a), 26);
            c.Shape(seed, palette[3]);
        }

        // Second ring: rounded petals between the pointed ones.
        for (var i = 0; i < outerCount; i++)
        {
            // The half step places these petals in the gaps of the first ring. They end at 700
            // rather than 880, so the outer tips stay visible behind them.
            var a = twist + (i + 0.5f) * step;
            using var petal = Shapes.Petal(center, a, 250, 700, 125, 0.55f, 0.9f);
            c.Shape(petal, Fill.Radial(center, 700, Tone.Lighter(palette[2], 0.3f), palette[2]));
            using var inner = Shapes.Petal(center, a, 330, 620, 70, 0.55f, 0.9f);
            c.Shape(inner, Tone.Lighter(palette[4], 0.35f));
            using var tip = Shapes.Circle(Shapes.Polar(center, 560, a), 28);
            c.Shape(tip, palette[0]);
        }

        // Band with a ring of beads.
        using (var band = Shapes.Circle(center, 330))
        {
            c.Shape(band, palette[4]);
        }
        var beads = outerCount * 2;
        for (var i = 0; i < beads; i++)
        {
            // Beads cover radii 271 to 319, between the disc at 255 and the band's edge at 330.
            // Even with 32 beads the spacing is about 58 against a diameter of 48, so they don't
            // touch.
            using var bead = Shapes.Circle(Shapes.Polar(center, 295, twist + i * MathF.Tau / beads), 24);
            c.Shape(bead, palette[0]);
        }

        // Heart: small petals, a star and the centre.
        using (var disc = Shapes.Circle(center, 255))
        {
            c.Shape(disc, Tone.Lighter(palette[1], 0.55f));
        }
        // Gives 8 for 12 petals and 10 for 16. The count has to be even for the two alternating
        // colours to meet properly at the seam; a pick of 14 would give 9 and put two equal petals
        // side by side.
        var innerCount = outerCount / 2 + 2;
        for (var i = 0; i < innerCount; i++)
        {
            using var petal = Shapes.Petal(center, twist + i * MathF.Tau / innerCount, 90, 250, 62, 0.5f, 0.6f);
            c.Shape(petal, i % 2 == 0 ? palette[3] : palette[2]);
        }
        // Has one point per inner petal, turned by half a petal step so that the points fall
        // between the petals.
        using (var star = Shapes.Star(center, 130, 72, innerCount, twist + MathF.PI / innerCount))
        {
            c.Shape(star, palette[0]);
        }
        using (var eye = Shapes.Circle(center, 52))
        {
            c.Shape(eye, Fill.Radial(center, 52, Tone.Lighter(palette[3], 0.4f), palette[3]));
        }
    }
}
