/*
 * Works from the far hill to the near one: sky, fields, houses with trees, river and bridge, then
 * tulips on the front hill. Each hill is painted over the foot of what lies behind it, so the
 * sequence has to be kept. Ridges returned by Scenery.Hill set the heights of fields, houses and
 * tulips. The river, ripples and bridge use fixed coordinates instead, and must be changed
 * together.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A hillside village: cottages with red and blue roofs, a river with a stone bridge, fields and trees.</summary>
internal sealed class CottageVillage : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("2D4A2B");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.Sky(c, Tone.Hex("8FD0F5"), Tone.Hex("E6F6FF"));
        Scenery.Sun(c, new SKPoint(1760, 300), 120, Tone.Hex("FFD45C"), 10, 60);
        Scenery.Cloud(c, 520, 300, 420, 110, SKColors.White, rng);
        Scenery.Cloud(c, 1200, 200, 320, 90, SKColors.White, rng);

        // Patchwork fields on the far hill.
        var far = Scenery.Hill(c, 720, 60, 1500, Tone.Hex("A7D37A"), rng);
        var fieldColors = new[] { Tone.Hex("E9D57A"), Tone.Hex("8CC46B"), Tone.Hex("C8DE8A"), Tone.Hex("6FAE5C") };
        // Closes the ridge line into an area reaching down to 2100, used as a clip so that no
        // field can rise above the hill.
        using var farArea = Shapes.Band(far, 2100);
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(farArea, antialias: true);
        c.LineCanvas.ClipPath(farArea, antialias: true);
        for (var i = 0; i < 7; i++)
        {
            var x0 = i * 300f - 40;
            var y0 = Scenery.HeightAt(far, x0 + 150) + 60;
            // Each field is a slanted patch up to 330 wide, placed every 300, so neighbours
            // overlap and leave no gap between them. Seven of them run from -40 to 2090.
            using var field = Shapes.Polygon(new SKPoint(x0, y0 + 30), new SKPoint(x0 + 300, y0 - 10), new SKPoint(x0 + 330, y0 + 170), new SKPoint(x0 + 20, y0 + 210));
            c.Shape(field, fieldColors[i % fieldColors.Length]);
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // Fields may have covered the hill's edge, so the ridge is drawn again once the clip is
        // lifted.
        using (var ridge = Shapes.SmoothOpen(far))
        {
            c.Stroke(ridge, Tone.Deep(Tone.Hex("A7D37A")));
        }
        var mid = Scenery.Hill(c, 1000, 50, 1800, Tone.Hex("7FBF5E"), rng);

        // Houses along the hill.
        var walls = new[] { Tone.Hex("FFF3E0"), Tone.Hex("FCE1C4"), Tone.Hex("F9F1DC"), Tone.Hex("F3D9B1") };
        var roofs = new[] { Tone.Hex("D1495B"), Tone.Hex("3A6EA5"), Tone.Hex("E07A2F"), Tone.Hex("7A4E9D") };
        var xs = new[] { 140f, 470f, 800f, 1230f, 1560f, 1840f };
        for (var i = 0; i < xs.Length; i++)
        {
            var w = rng.Range(190, 250);
            var h = rng.Range(170, 230);
            // The ridge is sampled under the middle of the house. Odd houses stand 60 lower than
            // even ones, so the row does not look straight.
            var baseY = Scenery.HeightAt(mid, xs[i] + w / 2) + 120 + (i % 2) * 60;
            Scenery.House(c, xs[i], baseY, w, h, walls[i % walls.Length], roofs[i % roofs.Length], Tone.Hex("9ED8F0"), rng);
            if (i % 2 == 0) Scenery.RoundTree(c, xs[i] + w + 60, baseY + 10, 300, Tone.Hex("4E9F5B"), Tone.Hex("7A5230"), rng);
        }

        // River in front with a stone bridge.
        var bank = Scenery.Hill(c, 1420, 30, 2000, Tone.Hex("6AAE4F"), rng);
        using (var river = new SKPathBuilder())
        {
            river.MoveTo(-40, 1560);
            river.CubicTo(500, 1500, 900, 1700, 1300, 1620);
            river.CubicTo(1600, 1560, 1900, 1600, 2100, 1580);
            // The near bank is drawn back from right to left, so the two banks enclose the water.
            river.LineTo(2100, 1800);
            river.CubicTo(1800, 1820, 1500, 1760, 1250, 1840);
            river.CubicTo(900, 1940, 400, 1740, -40, 1800);
            river.Close();
            using var r = river.Detach();
            c.Shape(r, Fill.Vertical(1500, 1900, Tone.Hex("9ED8F0"), Tone.Hex("4A9CC9")), Tone.Hex("2C6E99"));
        }
        // Ripples step right by 320 and down by 40, and come before the bridge so that its stone
        // covers those passing behind it.
        for (var i = 0; i < 4; i++)
        {
            var y = 1640 + i * 40;
            using var ripple = Shapes.Line(300 + i * 320, y + 20, 420 + i * 320, y + 20);
            c.Stroke(ripple, Tone.Hex("E6F6FF"), 10f);
        }
        using (var bridge = new SKPathBuilder())
        {
            bridge.MoveTo(780, 1560);
            bridge.LineTo(1280, 1560);
            bridge.LineTo(1280, 1860);
            bridge.LineTo(1180, 1860);
            // Cuts the arch out of the lower edge, so the river shows through. A cubic does not
            // reach its control points: with ends at 1860 and controls at 1700, the top of the
            // arch is at 1740, leaving 180 of stone above it.
            bridge.CubicTo(1180, 1700, 880, 1700, 880, 1860);
            bridge.LineTo(780, 1860);
            bridge.Close();
            using var b = bridge.Detach();
            c.Shape(b, Fill.Vertical(1560, 1860, Tone.Hex("D6CCC2"), Tone.Hex("A89F91")));
        }
        // Joints are 83 apart, about a sixth of the bridge's 500 width. The first lies on the left
        // edge, and a seventh would nearly meet the right one.
        for (var k = 0; k < 6; k++)
        {
            using var stone = Shapes.Line(780 + k * 83, 1560, 780 + k * 83, 1620);
            c.Stroke(stone, Tone.Hex("7D7468"), 10f);
        }
        using (var course = Shapes.Line(780, 1620, 1280, 1620))
        {
            c.Stroke(course, Tone.Hex("7D7468"), 10f);
        }
        // Overhangs the bridge by 20 at each end, so its ends at 760 and 1300 must follow any
        // change in the bridge's width.
        using (var rail = Shapes.Rect(760, 1520, 1300, 1560))
        {
            c.Shape(rail, Tone.Hex("B9AE9F"));
        }

        var front = Scenery.Hill(c, 1880, 30, 1600, Tone.Hex("5E9E45"), rng);
        var colors = new[] { Tone.Hex("FF6F91"), Tone.Hex("FFD166"), Tone.Hex("FFFFFF") };
        for (var i = 0; i < 7; i++)
        {
            // The jitter is fixed in x before the ridge is read, so each tulip takes the height of
            // the spot where it stands.
            var x = 120 + i * 280 + rng.Jitter(40);
            Scenery.Tulip(c, x, Scenery.HeightAt(front, x) + 150, 230, colors[i % colors.Length], Tone.Hex("3F7D3A"));
        }
    }
}
