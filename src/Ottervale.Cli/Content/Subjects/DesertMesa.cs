/*
 * Paints a desert scene back to front, so each later call covers what lies behind it: sky and sun,
 * three mesas, three dunes, then cacti and stones. Draw holds the layout, while Mesa and Saguaro
 * each build one object from the coordinates they are given. The last dune's outline is kept as
 * the ground line, and most of the plants take their height from it. One random generator runs
 * through the calls in sequence, so adding, removing or reordering a draw from it changes what
 * follows.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Striped red mesas at sunset behind golden dunes, with flowering saguaro cacti.</summary>
internal sealed class DesertMesa : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("6B2E1F");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.BandedSky(c, 1050, rng, Tone.Hex("F48C6B"), Tone.Hex("F7A77A"), Tone.Hex("FBC78D"), Tone.Hex("FDE2A8"));
        Scenery.Sun(c, new SKPoint(rng.Range(700, 1300), 820), 230, Tone.Hex("FFD166"), 0);

        Mesa(c, 1250, 2140, 1500, 1900, 1160, Tone.Hex("D98466"), rng);
        Mesa(c, 60, 1000, 330, 700, 1160, Tone.Hex("C8695A"), rng);
        Mesa(c, 900, 1500, 1080, 1330, 1160, Tone.Hex("B9574C"), rng);

        var dunes = new[] { Tone.Hex("F2C480"), Tone.Hex("EBB06A"), Tone.Hex("E39D58") };
        SKPoint[] ground = Array.Empty<SKPoint>();
        for (var i = 0; i < dunes.Length; i++)
        {
            // Each pass overwrites ground, so after the loop it holds only the front dune, the one
            // the plants must stand on.
            ground = Scenery.Hill(c, 1180 + i * 200, 40 + i * 15, 1100 + i * 300, dunes[i], rng, 0.08f);
        }

        Saguaro(c, 420, Scenery.HeightAt(ground, 420) + 180, 720, rng);
        Saguaro(c, 1660, Scenery.HeightAt(ground, 1660) + 120, 560, rng);
        Saguaro(c, 1180, 1440, 300, rng);

        // Little round cacti and stones on the sand.
        for (var i = 0; i < 3; i++)
        {
            // The ground height is read at the unjittered column, so the sideways jitter does not
            // alter it. The added 150 or more sets the cactus below the dune's crest, on its face.
            var p = new SKPoint(800 + i * 230 + rng.Jitter(30), Scenery.HeightAt(ground, 800 + i * 230) + 150 + rng.Range(0, 40));
            using var barrel = Shapes.Ellipse(p.X, p.Y, 70, 56);
            c.Shape(barrel, Fill.Radial(new SKPoint(p.X - 20, p.Y - 20), 90, Tone.Hex("8CC084"), Tone.Hex("4F8A4B")));
            using var rib = Shapes.Line(p.X, p.Y - 56, p.X, p.Y + 56);
            c.Stroke(rib, Tone.Hex("2F5E33"), 10f);
            Scenery.Flower(c, new SKPoint(p.X, p.Y - 62), 64, 5, Tone.Hex("FF6F91"), Tone.Hex("FFD166"));
        }
        for (var i = 0; i < 4; i++)
        {
            using var stone = Shapes.Blob(new SKPoint(rng.Range(100, 1950), rng.Range(1850, 1960)), rng.Range(40, 70), rng, 0.12f, 7, 0.6f);
            c.Shape(stone, Fill.Vertical(1800, 2000, Tone.Hex("C2A388"), Tone.Hex("8E7057")));
        }
    }

    /// <summary>A flat-topped butte with a fan of rock strata.</summary>
    private static void Mesa(ArtCanvas c, float left, float right, float topLeft, float topRight, float baseY, SKColor rock, Rng rng)
    {
        // The top must stay above baseY: with 1160 passed in, a mesa is 440 to 600 tall.
        var top = rng.Range(560, 720);
        var pts = new[]
        {
            new SKPoint(left, baseY), new SKPoint(topLeft - 40, top + 90), new SKPoint(topLeft, top), new SKPoint(topRight, top),
            new SKPoint(topRight + 40, top + 80), new SKPoint(right, baseY),
        };
        using var mesa = Shapes.Polygon(pts);
        c.Shape(mesa, Fill.Vertical(top, baseY, Tone.Lighter(rock, 0.12f), Tone.Darker(rock, 0.1f)));
        // Both canvases are clipped to the mesa, since a stratum has fill and outline and runs 20
        // past each side. The two Restore calls must match these saves, or later drawing would
        // stay clipped.
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(mesa, antialias: true);
        c.LineCanvas.ClipPath(mesa, antialias: true);
        for (var k = 1; k <= 3; k++)
        {
            // Strata scale with the mesa: for top 560 and base 1160 they start near 703, 846 and
            // 989 and are about 67 thick, leaving plain rock between them.
            var y = top + k * (baseY - top) / 4.2f;
            using var stratum = Shapes.Band(Shapes.Wave(left - 20, right + 20, y, 8, 260, k), y + (baseY - top) / 9f);
            c.Shape(stratum, Tone.Mix(rock, Tone.Hex("F2B880"), 0.35f), Tone.Deep(rock, 0.3f));
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The strata have painted over the inner part of the outline, so it is drawn again once
        // the clip is gone.
        c.Stroke(mesa, Tone.Deep(rock, 0.35f));
    }

    private static void Saguaro(ArtCanvas c, float x, float baseY, float height, Rng rng)
    {
        var green = Tone.Hex("5FA35A");
        // This is half the trunk's width: a 720 tall cactus gets about 94, so a trunk some 187
        // wide.
        var w = height * 0.13f;
        var fill = Fill.Linear(new SKPoint(x - w, 0), new SKPoint(x + w, 0), Tone.Lighter(green, 0.15f), Tone.Darker(green, 0.12f));
        // Arms first, so the trunk's outline closes over their roots.
        for (var side = -1; side <= 1; side += 2)
        {
            var armY = baseY - height * rng.Range(0.35f, 0.55f);
            var reach = height * 0.4f;
            using var arm = new SKPathBuilder();
            // The arm begins as a bent centre line, out from the trunk and then up. At height 720
            // the elbow is about 213 from the trunk's axis.
            arm.MoveTo(x, armY - w * 0.4f);
            arm.LineTo(x + side * (reach - w * 0.8f), armY - w * 0.4f);
            arm.LineTo(x + side * (reach - w * 0.8f), armY - height * 0.3f);
            using var armPath = arm.Detach();
            using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = w * 1.3f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
            using var fat = new SKPathBuilder();
            // Turning the thick stroke into a closed outline lets the arm be filled and outlined
            // like the trunk.
            stroke.GetFillPath(armPath, fat);
            using var outline = fat.Detach();
            // Simplify removes overlaps left at the bend. It returns null on failure, and the
            // unsimplified outline is then copied, so both variables can be disposed separately.
            using var clean = outline.Simplify() ?? new SKPath(outline);
            c.Shape(clean, fill);
            using var rib = Shapes.Line(x + side * (reach - w * 0.8f), armY - w * 0.5f, x + side * (reach - w * 0.8f), armY - height * 0.27f);
            c.Stroke(rib, Tone.Hex("2F6B33"), 9f);
        }
        // The corner radius equals the half width, which rounds the top fully; the foot reaches 40
        // below baseY.
        using var trunk = Shapes.RoundRect(x - w, baseY - height, x + w, baseY + 40, w);
        c.Shape(trunk, fill);
        foreach (var dx in new[] { -w * 0.45f, w * 0.45f })
        {
            using var rib = Shapes.Line(x + dx, baseY - height + w * 0.8f, x + dx, baseY);
            c.Stroke(rib, Tone.Hex("2F6B33"), 9f);
        }
        Scenery.Flower(c, new SKPoint(x, baseY - height - 10), 60, 6, Tone.Hex("FF8FAB"), Tone.Hex("FFD166"));
    }
}
