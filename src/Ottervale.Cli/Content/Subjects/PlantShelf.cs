/*
 * Paints two shelves of potted plants against a wall with a round window. Draw puts down the
 * background and planks, then handles each plant as a pair of calls: the plant first, the pot
 * second, so that the pot hides the plant's lower end. Plants and pots share only the coordinates
 * given in Draw, and some plant methods contain the height of their pot as a number, so the two
 * calls have to be changed together.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Two wooden shelves of house plants in painted pots: cacti, a rosette, a snake plant and trailing ivy.</summary>
internal sealed class PlantShelf : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("4B3A2F");

    public void Draw(ArtCanvas c, Rng rng)
    {
        using (var wall = Shapes.Rect(-20, -20, 2068, 2068))
        {
            c.Shape(wall, Fill.Vertical(0, 2048, Tone.Hex("FBEBD6"), Tone.Hex("F3D5B5")), Tone.Hex("D9B08C"));
        }
        // A round window with a view of the sky.
        using (var frame = Shapes.Circle(1600, 380, 270))
        {
            c.Shape(frame, Tone.Hex("FFFFFF"), Tone.Hex("B58A65"));
        }
        using (var glass = Shapes.Circle(1600, 380, 225))
        {
            c.Shape(glass, Fill.Vertical(160, 600, Tone.Hex("8FD0F5"), Tone.Hex("DDF3FF")), Tone.Hex("B58A65"));
        }
        // The bars are 225 long on each side of the window's centre, exactly the radius of the
        // glass, so they end at the white frame.
        using (var cross1 = Shapes.Line(1375, 380, 1825, 380))
        {
            c.Stroke(cross1, Tone.Hex("FFFFFF"), 26f);
        }
        using (var cross2 = Shapes.Line(1600, 155, 1600, 605))
        {
            c.Stroke(cross2, Tone.Hex("FFFFFF"), 26f);
        }

        var wood = Tone.Hex("C48A55");
        foreach (var y in new[] { 860f, 1560f })
        {
            using var plank = Shapes.Rect(60, y, 1988, y + 70);
            c.Shape(plank, Fill.Vertical(y, y + 70, Tone.Lighter(wood, 0.2f), wood));
            foreach (var x in new[] { 260f, 1780f })
            {
                // The lower edge slopes from 160 below the shelf on the left to 220 on the right.
                using var bracket = Shapes.Polygon(new SKPoint(x - 30, y + 70), new SKPoint(x + 30, y + 70), new SKPoint(x + 30, y + 220), new SKPoint(x - 30, y + 160));
                c.Shape(bracket, Tone.Darker(wood, 0.15f));
            }
        }

        // Upper shelf.
        Cactus(c, 330, 860, 380);
        Pot(c, 330, 860, 240, 230, Tone.Hex("E07A5F"), 0, rng);
        Rosette(c, new SKPoint(860, 620), 210);
        Pot(c, 860, 860, 280, 220, Tone.Hex("81B29A"), 1, rng);
        Ivy(c, 1420, 860, rng);
        Pot(c, 1420, 860, 260, 210, Tone.Hex("F2CC8F"), 2, rng);

        // Lower shelf.
        SnakePlant(c, 420, 1560, rng);
        Pot(c, 420, 1560, 300, 260, Tone.Hex("3D5A80"), 2, rng);
        BallCactus(c, 1000, 1300, 150);
        Pot(c, 1000, 1560, 260, 200, Tone.Hex("EE6C4D"), 1, rng);
        Rosette(c, new SKPoint(1560, 1320), 180);
        Pot(c, 1560, 1560, 300, 230, Tone.Hex("F4A261"), 0, rng);
    }

    /// <summary>A flower pot standing on <paramref name="shelfY"/>, with a rim and a painted pattern.</summary>
    private static void Pot(ArtCanvas c, float x, float shelfY, float w, float h, SKColor color, int pattern, Rng rng)
    {
        // The pot is measured up from the shelf, so its foot stays on the plank whatever the
        // height.
        var top = shelfY - h;
        // Starts at 18 percent of the height, while the rim reaches down to 20 percent, so the two
        // overlap without a gap. The foot is 76 percent as wide as the top: 182 for a pot of 240.
        using var body = Shapes.Polygon(new SKPoint(x - w / 2, top + h * 0.18f), new SKPoint(x + w / 2, top + h * 0.18f), new SKPoint(x + w * 0.38f, shelfY), new SKPoint(x - w * 0.38f, shelfY));
        c.Shape(body, Fill.Linear(new SKPoint(x - w / 2, 0), new SKPoint(x + w / 2, 0), Tone.Lighter(color, 0.2f), Tone.Darker(color, 0.1f)));
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        // Lets the patterns be drawn carelessly wide: the stripe is twice the pot's width, and the
        // zigzag runs to the full top width although the body tapers.
        c.ColorCanvas.ClipPath(body, antialias: true);
        c.LineCanvas.ClipPath(body, antialias: true);
        var accent = Tone.Hex("FFF3E0");
        switch (pattern)
        {
            case 0:
                using (var band = Shapes.Rect(x - w, top + h * 0.5f, x + w, top + h * 0.64f))
                {
                    c.Shape(band, accent);
                }
                break;
            case 1:
                for (var k = -1; k <= 1; k++)
                {
                    using var dot = Shapes.Circle(x + k * w * 0.26f, top + h * 0.58f, w * 0.08f);
                    c.Shape(dot, accent);
                }
                break;
            // Any pattern number other than 0 and 1 ends up here.
            default:
                // Nine points make eight equal segments across the pot, alternating between 50
                // percent (even points) and 66 percent of its height.
                using (var zig = Shapes.Polyline(Enumerable.Range(0, 9).Select(i => new SKPoint(x - w / 2 + i * w / 8, top + h * (i % 2 == 0 ? 0.5f : 0.66f))).ToArray()))
                {
                    c.Stroke(zig, accent, 14f);
                }
                break;
        }
        // Both clips end here so that the outline below keeps its full width and the rim, 14 wider
        // than the body on each side, isn't cut off.
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        c.Stroke(body, Tone.Deep(color, 0.35f));
        using var rim = Shapes.Rect(x - w / 2 - 14, top, x + w / 2 + 14, top + h * 0.2f);
        c.Shape(rim, Fill.Linear(new SKPoint(x - w / 2, 0), new SKPoint(x + w / 2, 0), Tone.Lighter(color, 0.3f), color));
    }

    private static void Cactus(ArtCanvas c, float x, float shelfY, float height)
    {
        var green = Tone.Hex("6BAA5C");
        // The 230 is the pot's height, so height counts from the pot's top. For the call in Draw
        // the cactus tops out at 860 - 230 - 380 = 250.
        var top = shelfY - 230 - height;
        // Drawn before the trunk, which covers its inner 30 units and so makes the arm look
        // attached.
        using (var arm = Shapes.RoundRect(x + 40, top + height * 0.3f, x + 120, top + height * 0.65f, 40))
        {
            c.Shape(arm, Fill.Linear(new SKPoint(x + 40, 0), new SKPoint(x + 120, 0), Tone.Lighter(green, 0.15f), Tone.Darker(green, 0.1f)));
        }
        // Ends at shelfY - 180, which is 50 below the pot's top, so its rounded foot is hidden
        // once the pot is drawn.
        using (var trunk = Shapes.RoundRect(x - 70, top, x + 70, shelfY - 180, 70))
        {
            c.Shape(trunk, Fill.Linear(new SKPoint(x - 70, 0), new SKPoint(x + 70, 0), Tone.Lighter(green, 0.15f), Tone.Darker(green, 0.1f)));
        }
        using (var rib = Shapes.Line(x, top + 60, x, shelfY - 200))
        {
            c.Stroke(rib, Tone.Hex("3E7A3A"), 9f);
        }
        Scenery.Flower(c, new SKPoint(x - 10, top - 10), 62, 6, Tone.Hex("FF8FAB"), Tone.Hex("FFD166"));
    }

    private static void BallCactus(ArtCanvas c, float x, float y, float r)
    {
        using var ball = Shapes.Ellipse(x, y, r, r * 0.9f);
        c.Shape(ball, Fill.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.4f, Tone.Hex("9CCB7A"), Tone.Hex("4F8A4B")));
        for (var k = -1; k <= 1; k++)
        {
            // Ribs bulge outwards in the middle to suggest a sphere. For r = 150 the outer ones
            // run from 30 off centre at the ends to 82.5 halfway down; with k = 0 the rib is a
            // straight line.
            using var rib = Shapes.SmoothOpen(new[] { new SKPoint(x + k * r * 0.2f, y - r * 0.85f), new SKPoint(x + k * r * 0.55f, y), new SKPoint(x + k * r * 0.2f, y + r * 0.85f) });
            c.Stroke(rib, Tone.Hex("3E7A3A"), 9f);
        }
        Scenery.Flower(c, new SKPoint(x, y - r * 0.9f), 60, 5, Tone.Hex("FFD166"), Tone.Hex("F4845F"));
    }

    private static void Rosette(ArtCanvas c, SKPoint at, float r)
    {
        // Goes from the large outer ring to the small inner one, so the lighter inner leaves lie
        // on top. The rings have 8, 6 and 4 leaves, with lengths of 210, 151 and 92 for r = 210.
        for (var ring = 0; ring < 3; ring++)
        {
            var n = 8 - ring * 2;
            var rr = r * (1f - ring * 0.28f);
            var color = Tone.Mix(Tone.Hex("7FB3A0"), Tone.Hex("CFE8D5"), ring * 0.4f);
            for (var i = 0; i < n; i++)
            {
                // Adding pi fans the leaves over the upper half, since y points down. The extra
                // 0.2 per ring turns each ring slightly, so its leaves don't line up with the one
                // behind.
                var a = MathF.PI + (i + 0.5f) * MathF.PI / n + ring * 0.2f;
                using var leaf = Shapes.Petal(at, a, 0, rr, rr * 0.22f, 0.5f, 0.4f);
                c.Shape(leaf, Fill.Radial(at, rr, Tone.Lighter(color, 0.2f), color));
            }
        }
    }

    private static void SnakePlant(ArtCanvas c, float x, float shelfY, Rng rng)
    {
        // 260 is the height of the pot that Draw places over this plant.
        var potTop = shelfY - 260;
        var offsets = new[] { -90f, -30f, 35f, 95f };
        for (var k = 0; k < offsets.Length; k++)
        {
            // Odd leaves are 120 taller than even ones, and the jitter makes leaves of the same
            // kind differ.
            var h = 520 + (k % 2) * 120 + rng.Jitter(30);
            var baseX = x + offsets[k];
            // Rooted 40 below the pot's top, where the pot will hide the base. The tip leans by
            // 0.6 of the leaf's own offset, so the leaves spread away from the middle: the first
            // starts at -90 and ends at -144.
            using var leaf = Shapes.Leaf(new SKPoint(baseX, potTop + 40), new SKPoint(baseX + offsets[k] * 0.6f, potTop - h), 46, 0);
            c.Shape(leaf, Fill.Linear(new SKPoint(baseX - 40, 0), new SKPoint(baseX + 40, 0), Tone.Hex("4F8A4B"), Tone.Hex("2E6B3A")), Tone.Hex("C9B458"), 14f);
            using var stripe = Shapes.SmoothOpen(new[] { new SKPoint(baseX, potTop), new SKPoint(baseX + offsets[k] * 0.3f, potTop - h * 0.5f), new SKPoint(baseX + offsets[k] * 0.55f, potTop - h * 0.9f) });
            c.Stroke(stripe, Tone.Hex("C9B458"), 10f);
        }
    }

    private static void Ivy(ArtCanvas c, float x, float shelfY, Rng rng)
    {
        // 210 is the height of the pot that Draw places over this plant.
        var potTop = shelfY - 210;
        for (var side = -1; side <= 1; side += 2)
        {
            var pts = new List<SKPoint>();
            for (var s = 0; s <= 6; s++)
            {
                // Vines leave 110 from the middle, behind a pot whose top half width is 130, then
                // drift outwards by 18 per step with a sine sway. Multiplying by side mirrors the
                // left vine. The last point lies about 248 out and 690 below the pot's top.
                pts.Add(new SKPoint(x + side * (110 + s * 18 + MathF.Sin(s * 1.3f) * 30), potTop + 30 + s * 110));
            }
            using var vine = Shapes.SmoothOpen(pts);
            c.Stroke(vine, Tone.Hex("3E7D3F"), 12f);
            // Starts at 1 because point 0 is hidden by the pot.
            for (var s = 1; s <= 6; s++)
            {
                var p = pts[s];
                // Leaves point away from the pot, around 0 on the right and around pi on the left,
                // within 0.6 radians either way.
                var a = side > 0 ? rng.Range(-0.6f, 0.6f) : MathF.PI + rng.Range(-0.6f, 0.6f);
                using var leaf = Shapes.Heart(Shapes.Polar(p, 50, a), 58);
                c.Shape(leaf, Fill.Radial(p, 110, Tone.Hex("9ED27F"), Tone.Hex("58A64A")));
            }
        }
        for (var k = -2; k <= 2; k++)
        {
            // Arranges five leaves in an arch above the pot: 60 above its top at the ends, then
            // 100, and 140 in the middle.
            using var leaf = Shapes.Heart(new SKPoint(x + k * 70, potTop - 60 - (2 - Math.Abs(k)) * 40), 64);
            c.Shape(leaf, Fill.Radial(new SKPoint(x, potTop - 80), 200, Tone.Hex("9ED27F"), Tone.Hex("58A64A")));
        }
    }
}
