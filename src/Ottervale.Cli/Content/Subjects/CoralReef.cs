/*
 * Paints the water and its light first, then the sand with weed, corals and a starfish, and the
 * fish and bubbles last. Weed, Branching and Brain each build one kind of growth from a foot
 * point, a size and a colour. The weed reads its foot height from the sand ridge, while corals and
 * starfish have fixed positions that do not follow it. The fish positions are kept in a list so
 * that bubbles can avoid them.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A sunny coral reef: branching and brain corals, swaying weed, striped fish, a starfish and bubbles.</summary>
internal sealed class CoralReef : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("0B3C5D");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.Sky(c, Tone.Hex("6FD3E8"), Tone.Hex("1B7FB5"));
        // Light from the surface, seen only in the coloured picture.
        for (var i = 0; i < 5; i++)
        {
            var x = 200 + i * 420 + rng.Jitter(60);
            // The beam leans right and widens on its way down, from 120 at the top to 200 at the
            // bottom. Its alpha falls from 60 to 0, so the lower edge cannot be seen.
            using var ray = Shapes.Polygon(new SKPoint(x - 60, -20), new SKPoint(x + 60, -20), new SKPoint(x + 260, 1500), new SKPoint(x + 60, 1500));
            c.Tint(ray, Fill.Vertical(0, 1500, new SKColor(255, 255, 255, 60), new SKColor(255, 255, 255, 0)));
        }
        // The wave is only a line. Closing it off at -200, above the picture, makes it an area
        // that fills the top.
        using (var surface = Shapes.Band(Shapes.Wave(-40, 2088, 110, 18, 300, 0), -200))
        {
            c.Shape(surface, Fill.Vertical(-20, 130, Tone.Hex("D8F6FF"), Tone.Hex("9FE6F5")), Tone.Hex("4FB3D9"));
        }

        var sand = Scenery.Hill(c, 1640, 50, 1300, Tone.Hex("F2D7A0"), rng, 0.08f);
        for (var i = 0; i < 3; i++)
        {
            Weed(c, 120 + i * 60, Scenery.HeightAt(sand, 120 + i * 60) + 60, rng.Range(700, 900), Tone.Hex("3FA66B"), rng);
            Weed(c, 1780 + i * 70, Scenery.HeightAt(sand, 1780 + i * 70) + 60, rng.Range(600, 800), Tone.Hex("58B368"), rng);
        }
        Branching(c, new SKPoint(520, 1720), 520, Tone.Hex("FF7F6B"), rng);
        Branching(c, new SKPoint(1500, 1700), 440, Tone.Hex("C06CDB"), rng);
        Brain(c, new SKPoint(1040, 1760), 210, Tone.Hex("F4B860"), rng);
        Brain(c, new SKPoint(1820, 1860), 150, Tone.Hex("FF9EBB"), rng);
        Brain(c, new SKPoint(240, 1880), 130, Tone.Hex("9AD96A"), rng);

        using (var star = Shapes.Star(new SKPoint(760, 1930), 95, 42, 5, -1.3f))
        {
            c.Shape(star, Fill.Radial(new SKPoint(760, 1930), 95, Tone.Hex("FFB04D"), Tone.Hex("F2713A")));
        }

        var fishColors = new[] { (Tone.Hex("FF9F1C"), Tone.Hex("FFFFFF")), (Tone.Hex("FFD23F"), Tone.Hex("3A86FF")), (Tone.Hex("F15BB5"), Tone.Hex("FEE440")), (Tone.Hex("00BBF9"), Tone.Hex("FFE066")), (Tone.Hex("9B5DE5"), Tone.Hex("FFD23F")) };
        var spots = new List<SKPoint>();
        // Picks random points and keeps those more than 380 from the ones already kept; the first
        // passes because the list is empty. The limit of 300 tries makes the loop end even if six
        // do not fit, so later code must use spots.Count.
        for (var tries = 0; spots.Count < 6 && tries < 300; tries++)
        {
            var p = new SKPoint(rng.Range(250, 1800), rng.Range(320, 1300));
            if (spots.All(q => SKPoint.Distance(p, q) > 380)) spots.Add(p);
        }
        for (var i = 0; i < spots.Count; i++)
        {
            // There are five colour pairs, so a sixth fish takes the first pair again.
            var (body, stripe) = fishColors[i % fishColors.Length];
            Scenery.Fish(c, spots[i], rng.Range(220, 320), body, stripe, rng.Chance(0.5f), rng);
        }
        for (var i = 0; i < 9; i++)
        {
            var p = new SKPoint(rng.Range(100, 1950), rng.Range(200, 1400));
            // Bubbles too close to a fish are dropped, not moved, so there may be fewer than nine.
            if (spots.Any(q => SKPoint.Distance(p, q) < 200)) continue;
            Scenery.Bubble(c, p, rng.Range(26, 48), Tone.Hex("6FD3E8"));
        }
    }

    private static void Weed(ArtCanvas c, float x, float baseY, float height, SKColor color, Rng rng)
    {
        var left = new List<SKPoint>();
        var right = new List<SKPoint>();
        const int steps = 8;
        var phase = rng.Range(0, MathF.Tau);
        for (var i = 0; i <= steps; i++)
        {
            var t = i / (float)steps;
            var cx = x + MathF.Sin(t * 5f + phase) * 45f;
            // Half the width shrinks from 30 at the foot to 18 halfway and 6 at the tip, so the
            // blade tapers but stays open.
            var w = 30f * (1f - t * 0.8f);
            left.Add(new SKPoint(cx - w, baseY - t * height));
            right.Add(new SKPoint(cx + w, baseY - t * height));
        }
        // The left edge runs from foot to tip, so the right edge must run from tip to foot to make
        // one loop. Without the reversal the outline would cross itself.
        right.Reverse();
        using var blade = Shapes.SmoothClosed(left.Concat(right).ToArray(), 0.6f);
        c.Shape(blade, Fill.Vertical(baseY - height, baseY, Tone.Lighter(color, 0.25f), Tone.Darker(color, 0.1f)));
    }

    /// <summary>A staghorn coral: a tree of thick rounded branches, outlined as one shape.</summary>
    private static void Branching(ArtCanvas c, SKPoint root, float size, SKColor color, Rng rng)
    {
        using var skeleton = new SKPathBuilder();
        // Adds one segment, then two shorter ones turned to either side, until depth reaches 0.
        // Starting at depth 3 gives 1 + 2 + 4 + 8 = 15 segments. For size 520 their lengths are
        // about 187, 135, 97 and 70.
        void Grow(SKPoint from, float angle, float length, int depth)
        {
            var to = Shapes.Polar(from, length, angle);
            skeleton.MoveTo(from);
            skeleton.LineTo(to);
            if (depth == 0) return;
            Grow(to, angle - rng.Range(0.3f, 0.55f), length * 0.72f, depth - 1);
            Grow(to, angle + rng.Range(0.3f, 0.55f), length * 0.72f, depth - 1);
        }
        // Minus π/2 points straight up, as y grows downwards.
        Grow(root, -MathF.PI / 2f, size * 0.36f, 3);
        using var lines = skeleton.Detach();
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.11f, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var fat = new SKPathBuilder();
        // Turns the thick stroke into a path that can be filled and outlined like any other shape.
        paint.GetFillPath(lines, fat);
        using var raw = fat.Detach();
        // Merges the overlapping segments so that only the outer edge is outlined, with no lines
        // across the joints. If that gives nothing, a copy of the unmerged path is used.
        using var outline = raw.Simplify() ?? new SKPath(raw);
        c.Shape(outline, Fill.Vertical(root.Y - size, root.Y, Tone.Lighter(color, 0.3f), color));
    }

    private static void Brain(ArtCanvas c, SKPoint at, float r, SKColor color, Rng rng)
    {
        using var dome = Shapes.Sector(at, 0, r, MathF.PI, MathF.Tau);
        c.Shape(dome, Fill.Radial(new SKPoint(at.X - r * 0.3f, at.Y - r * 0.6f), r * 1.4f, Tone.Lighter(color, 0.3f), color));
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(dome, antialias: true);
        c.LineCanvas.ClipPath(dome, antialias: true);
        for (var k = 1; k <= 2; k++)
        {
            // The grooves lie at one and two thirds of the dome's height, at 70 and 140 for r =
            // 210. They span the full base width, and the clip cuts them where the dome is
            // narrower.
            using var groove = Shapes.SmoothOpen(Shapes.Wave(at.X - r, at.X + r, at.Y - r * k / 3f, r * 0.08f, r * 0.4f, k));
            c.Stroke(groove, Tone.Deep(color, 0.35f), 10f);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
    }
}
