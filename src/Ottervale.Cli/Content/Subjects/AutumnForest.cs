/*
 * Paints the scene from back to front: sky and sun, two wooded hills, then the front hill with its
 * path, trees, mushrooms and grass, and the leaves last. Later shapes cover earlier ones, so the
 * order of calls is what gives depth. Scenery.Hill returns the ridge it was given a colour for,
 * and later calls read that ridge to place trees and grass. Random values come from the one rng in
 * sequence, so adding or removing a draw shifts whatever follows it.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>An autumn wood: round trees in red, orange and gold along a winding path, with mushrooms and falling leaves.</summary>
internal sealed class AutumnForest : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("4A2511");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.Sky(c, Tone.Hex("FCE3B0"), Tone.Hex("F7C58B"));
        Scenery.Sun(c, new SKPoint(1024, 520), 190, Tone.Hex("FFE08A"), 0);
        var canopies = new[] { Tone.Hex("E76F51"), Tone.Hex("F4A261"), Tone.Hex("E9C46A"), Tone.Hex("C8553D"), Tone.Hex("D98E04") };
        var trunk = Tone.Hex("6B3E26");

        var back = Scenery.Hill(c, 1000, 50, 1300, Tone.Hex("D9A066"), rng);
        // The step is drawn afresh after each tree, so spacing is uneven. From 60 to 2048 in steps
        // of 170 to 230, that gives 9 to 12 trees.
        for (var x = 60f; x < 2048; x += rng.Range(170, 230))
        {
            Scenery.RoundTree(c, x, Scenery.HeightAt(back, x) + 40, rng.Range(300, 420), Tone.Mix(canopies[rng.Int(canopies.Length)], Tone.Hex("F7C58B"), 0.35f), Tone.Mix(trunk, Tone.Hex("F7C58B"), 0.3f), rng);
        }
        var mid = Scenery.Hill(c, 1260, 60, 1600, Tone.Hex("C98A4B"), rng);
        foreach (var x in new[] { 120f, 420f, 1540f, 1880f })
        {
            // The jittered x is kept in a variable because the ridge must be sampled at the same x
            // where the tree stands.
            var tx = x + rng.Jitter(40);
            Scenery.RoundTree(c, tx, Scenery.HeightAt(mid, tx) + 60, rng.Range(560, 700), canopies[rng.Int(canopies.Length)], trunk, rng);
        }

        // The path winding towards the sun.
        using (var path = new SKPathBuilder())
        {
            path.MoveTo(760, 2100);
            path.CubicTo(900, 1800, 1250, 1650, 1060, 1400);
            path.CubicTo(980, 1300, 1040, 1250, 1010, 1230);
            path.LineTo(1040, 1230);
            path.CubicTo(1090, 1260, 1060, 1320, 1160, 1420);
            path.CubicTo(1400, 1650, 1200, 1850, 1350, 2100);
            path.Close();
            using var p = path.Detach();
            // The front hill has to be painted before the path, or it would cover the path's lower
            // part.
            var front = Scenery.Hill(c, 1500, 40, 1800, Tone.Hex("B5793D"), rng);
            c.Shape(p, Fill.Vertical(1230, 2048, Tone.Hex("F2D6A2"), Tone.Hex("D9B27C")));
            Scenery.RoundTree(c, 260, 1900, 900, canopies[0], trunk, rng);
            Scenery.RoundTree(c, 1820, 1920, 820, canopies[2], trunk, rng);
            for (var i = 0; i < 5; i++)
            {
                // The first three mushrooms go left of the path and the last two right of it.
                var mx = i < 3 ? rng.Range(480, 720) : rng.Range(1400, 1620);
                Mushroom(c, mx, rng.Range(1720, 1960), rng.Range(60, 95), rng);
            }
            Scenery.GrassTufts(c, front, 10, Tone.Hex("7A5A2A"), rng);
        }

        // Falling leaves.
        for (var i = 0; i < 10; i++)
        {
            var at = new SKPoint(rng.Range(200, 1850), rng.Range(200, 1200));
            var a = rng.Range(0, MathF.Tau);
            // Angles a and a + π put the tips 55 to either side of the centre. The vein below uses
            // 40, so it stops 15 short of each tip.
            using var leaf = Shapes.Leaf(Shapes.Polar(at, 55, a), Shapes.Polar(at, 55, a + MathF.PI), 24);
            c.Shape(leaf, canopies[rng.Int(canopies.Length)]);
            using var vein = Shapes.Line(Shapes.Polar(at, 40, a), Shapes.Polar(at, 40, a + MathF.PI));
            c.Stroke(vein, Tone.Hex("8A3B12"), 8f);
        }
    }

    private static void Mushroom(ArtCanvas c, float x, float baseY, float size, Rng rng)
    {
        using (var stem = Shapes.RoundRect(x - size * 0.28f, baseY - size * 0.9f, x + size * 0.28f, baseY, size * 0.2f))
        {
            c.Shape(stem, Tone.Hex("FFF3E0"));
        }
        // With y growing downwards, the sweep from π to 2π is the upper half of the circle. Its
        // flat edge sits at 0.8 of size above the base, so it overlaps the top 0.1 of the stem.
        using var cap = Shapes.Sector(new SKPoint(x, baseY - size * 0.8f), 0, size, MathF.PI, MathF.Tau);
        c.Shape(cap, Fill.Vertical(baseY - size * 1.8f, baseY - size * 0.8f, Tone.Hex("F25C54"), Tone.Hex("C0392B")));
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(cap, antialias: true);
        c.LineCanvas.ClipPath(cap, antialias: true);
        foreach (var (dx, dy) in new[] { (-0.5f, -0.3f), (0.15f, -0.62f), (0.55f, -0.25f) })
        {
            using var spot = Shapes.Circle(x + dx * size, baseY - size * 0.8f + dy * size, size * 0.2f);
            c.Shape(spot, Tone.Hex("FFF3E0"));
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // Stroked after both Restore calls, so the clip cannot cut off the outer half of the rim
        // line.
        c.Stroke(cap, Tone.Deep(Tone.Hex("C0392B"), 0.35f));
    }
}
