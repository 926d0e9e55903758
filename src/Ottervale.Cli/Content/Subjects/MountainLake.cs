/*
 * Paints a mountain lake from back to front: sky, two ranges, a wooded far shore, the water, then
 * a meadow with trees and flowers. Scenery.Hill draws a hill and returns its outline, which
 * Scenery.HeightAt reads to stand things on the slope, so each hill has to be drawn before
 * whatever grows on it. Positions, sizes and colours that vary come from the shared rng, in the
 * order of the calls.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Snowy peaks at sunrise above a still lake, pines on the shore and a meadow of flowers in front.</summary>
internal sealed class MountainLake : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("2C3E50");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.BandedSky(c, 1000, rng, Tone.Hex("6FA8DC"), Tone.Hex("9FC5E8"), Tone.Hex("F6C6A8"), Tone.Hex("FBE3B8"));
        Scenery.Sun(c, new SKPoint(rng.Range(1200, 1600), 640), 130, Tone.Hex("FFC94D"), 0);
        Scenery.Cloud(c, rng.Range(300, 600), 300, 460, 120, Tone.Hex("F3F6FB"), rng);
        Scenery.Cloud(c, rng.Range(1300, 1700), 220, 380, 100, Tone.Hex("F3F6FB"), rng);
        Scenery.Mountains(c, 1060, 420, 640, 4, Tone.Hex("8E9CC9"), Tone.Hex("FFFFFF"), 620, rng);
        Scenery.Mountains(c, 1140, 720, 900, 6, Tone.Hex("5E7FA6"), Tone.Hex("EEF4FA"), 780, rng);

        // Far shore with a line of pines.
        var shore = Scenery.Hill(c, 1130, 16, 900, Tone.Hex("4F8F6B"), rng);
        // The random step spaces the trees unevenly and also decides how many there are, roughly
        // 19 to 34. The added 30 sinks each base below the shore's edge so that no trunk hangs in
        // the air.
        for (var x = 30f; x < 2048; x += rng.Range(60, 110))
        {
            Scenery.Pine(c, x, Scenery.HeightAt(shore, x) + 30, rng.Range(120, 190), Tone.Hex("2F6B4F"), Tone.Hex("6B4A2E"));
        }

        // The lake, with ripple bands that catch the sunrise.
        using (var lake = Shapes.Rect(-20, 1200, 2068, 2068))
        {
            c.Shape(lake, Fill.Vertical(1200, 1700, Tone.Hex("BFD9EE"), Tone.Hex("5B8DB8")), Tone.Hex("3E6A8F"));
        }
        for (var i = 0; i < 3; i++)
        {
            var y = 1280 + i * 90;
            using var ripple = Shapes.Band(Shapes.Wave(-40, 2088, y, 10, 360 + i * 60, i * 2.1f), y + 44);
            // The mix weights 0, 0.35 and 0.7 blend two of the sky's own colours, so the ripples
            // pass for its reflection.
            c.Shape(ripple, Tone.Mix(Tone.Hex("F6C6A8"), Tone.Hex("9FC5E8"), i * 0.35f));
        }

        // Meadow in front.
        var meadow = Scenery.Hill(c, 1640, 60, 1500, Tone.Hex("7CB46B"), rng);
        Scenery.Pine(c, 160, Scenery.HeightAt(meadow, 160) + 60, 520, Tone.Hex("2F6B4F"), Tone.Hex("6B4A2E"));
        Scenery.Pine(c, 330, Scenery.HeightAt(meadow, 330) + 70, 380, Tone.Hex("3C7D5A"), Tone.Hex("6B4A2E"));
        Scenery.Pine(c, 1900, Scenery.HeightAt(meadow, 1900) + 60, 460, Tone.Hex("2F6B4F"), Tone.Hex("6B4A2E"));
        using (var rock = Shapes.Blob(new SKPoint(1640, Scenery.HeightAt(meadow, 1640) + 80), 90, rng, 0.12f, 7, 0.6f))
        {
            c.Shape(rock, Fill.Vertical(1650, 1780, Tone.Hex("B8B8C8"), Tone.Hex("7E8095")));
        }
        var colors = new[] { Tone.Hex("F76F8E"), Tone.Hex("FFD166"), Tone.Hex("FFFFFF"), Tone.Hex("B388EB") };
        var spots = new List<SKPoint>();
        // Picks random spots and keeps those more than 190 from all earlier ones; the first passes
        // because All is true for an empty list. The cap of 400 tries guarantees an end, so there
        // may be fewer than 11 flowers.
        for (var tries = 0; spots.Count < 11 && tries < 400; tries++)
        {
            var x = rng.Range(480, 1820);
            var p = new SKPoint(x, Scenery.HeightAt(meadow, x) + rng.Range(130, 330));
            if (spots.All(q => SKPoint.Distance(p, q) > 190)) spots.Add(p);
        }
        // Sorting by y draws the higher, more distant flowers first, so the nearer ones overlap
        // them.
        foreach (var p in spots.OrderBy(p => p.Y))
        {
            // The stem goes first so that the blossom covers its upper end.
            using (var stem = Shapes.Line(p.X, p.Y, p.X + rng.Range(-15, 15), p.Y + 150))
            {
                c.Stroke(stem, Tone.Hex("3F7D3A"), 12f);
            }
            Scenery.Flower(c, p, rng.Range(70, 92), rng.Int(5, 6), colors[rng.Int(colors.Length)], Tone.Hex("F4A259"), rng.Range(0, 1));
        }
        Scenery.GrassTufts(c, meadow, 18, Tone.Hex("3F7D3A"), rng);
    }
}
