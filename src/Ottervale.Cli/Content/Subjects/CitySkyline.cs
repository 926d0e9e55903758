/*
 * Paints the sky, moon and stars, then two rows of towers, and lastly the water, quay and glints
 * in front. Both rows stand on the street line, and Tower builds each one upwards from it: wall,
 * one of four roof choices, then a window grid. The back row must come first, since the front
 * towers are meant to overlap it. Widths, heights, roofs and lit windows share one rng, so a
 * change to one tower alters those drawn after it.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A city at dusk: towers with lit windows under a crescent moon, reflected in the harbour.</summary>
internal sealed class CitySkyline : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("1B1035");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.BandedSky(c, 1300, rng, Tone.Hex("2B1B4F"), Tone.Hex("4A2C6F"), Tone.Hex("7B3F7A"), Tone.Hex("C45A78"), Tone.Hex("F08A6C"), Tone.Hex("F9B872"));
        using (var moon = Shapes.Circle(1650, 300, 120))
        using (var bite = Shapes.Circle(1710, 260, 105))
        using (var crescent = moon.Op(bite, SKPathOp.Difference))
        {
            c.Shape(crescent!, Fill.Radial(new SKPoint(1600, 320), 160, Tone.Hex("FFF7D6"), Tone.Hex("FFE08A")));
        }
        for (var i = 0; i < 9; i++)
        {
            var p = new SKPoint(rng.Range(120, 1900), rng.Range(110, 560));
            // Skips stars near the moon without replacing them, so fewer than nine may appear. The
            // point repeats the moon's centre from above and must move with it.
            if (SKPoint.Distance(p, new SKPoint(1650, 300)) < 220) continue;
            Scenery.TwinkleStar(c, p, rng.Range(34, 48), Tone.Hex("FFF1B0"));
        }

        const float street = 1480f;
        // Back row: tall, pale silhouettes with few windows.
        var x = -30f;
        while (x < 2048)
        {
            var w = rng.Range(170, 260);
            var h = rng.Range(600, 950);
            Tower(c, x, street, w, h, Tone.Hex("8D6FA8"), Tone.Hex("F6D58E"), 0.35f, rng);
            // Advancing by the width plus or minus 20 makes neighbours overlap or leave a small
            // gap. The step is at least 150, so the loop ends.
            x += w + rng.Range(-20, 20);
        }
        // Front row: varied towers with window grids and rooftop details.
        var fronts = new[] { Tone.Hex("3E4A89"), Tone.Hex("5A3D7A"), Tone.Hex("2F6690"), Tone.Hex("6B4C8A"), Tone.Hex("354F7C") };
        x = -50f;
        var k = 0;
        while (x < 2048)
        {
            var w = rng.Range(210, 330);
            var h = rng.Range(360, 720);
            // The counter cycles through the five wall colours in order, so neighbouring front
            // towers differ.
            Tower(c, x, street, w, h, fronts[k++ % fronts.Length], Tone.Hex("FFD98A"), 0.65f, rng);
            x += w + rng.Range(10, 40);
        }

        // Harbour: water with reflected stripes of light.
        using (var water = Shapes.Rect(-20, street, 2068, 2068))
        {
            c.Shape(water, Fill.Vertical(street, 2048, Tone.Hex("5B4B8A"), Tone.Hex("1E1F4B")), Tone.Hex("2B1B4F"));
        }
        using (var quay = Shapes.Rect(-20, street, 2068, street + 40))
        {
            c.Shape(quay, Tone.Hex("2E2A4F"));
        }
        for (var i = 0; i < 14; i++)
        {
            var rx = rng.Range(60, 1950);
            // Starting 110 below the street keeps the glints clear of the quay, which is 40 deep.
            var ry = rng.Range(street + 110, 1980);
            var rw = rng.Range(110, 220);
            using var glint = Shapes.RoundRect(rx - rw / 2, ry - 14, rx + rw / 2, ry + 14, 14);
            c.Shape(glint, Tone.Mix(Tone.Hex("F9B872"), Tone.Hex("C45A78"), rng.Float()), Tone.Hex("2B1B4F"));
        }
    }

    private static void Tower(ArtCanvas c, float x, float street, float w, float h, SKColor wall, SKColor light, float lit, Rng rng)
    {
        // The y axis grows downwards, so a taller tower has a smaller top.
        var top = street - h;
        using (var body = Shapes.Rect(x, top, x + w, street + 10))
        {
            c.Shape(body, Fill.Linear(new SKPoint(x, top), new SKPoint(x + w, street), Tone.Lighter(wall, 0.12f), Tone.Darker(wall, 0.1f)));
        }
        // A draw of 3 matches no case and leaves the roof flat.
        switch (rng.Int(4))
        {
            case 0:
                using (var roof = Shapes.Polygon(new SKPoint(x, top), new SKPoint(x + w / 2, top - w * 0.5f), new SKPoint(x + w, top)))
                {
                    c.Shape(roof, Tone.Darker(wall, 0.15f));
                }
                break;
            case 1:
                using (var cap = Shapes.Rect(x + w * 0.25f, top - 70, x + w * 0.75f, top))
                {
                    c.Shape(cap, Tone.Darker(wall, 0.1f));
                }
                using (var mast = Shapes.Line(x + w / 2, top - 70, x + w / 2, top - 200))
                {
                    c.Stroke(mast, Tone.Deep(wall, 0.4f), 12f);
                }
                break;
            case 2:
                using (var dome = Shapes.Sector(new SKPoint(x + w / 2, top), 0, w * 0.32f, MathF.PI, MathF.Tau))
                {
                    c.Shape(dome, Fill.Vertical(top - w * 0.32f, top, Tone.Lighter(wall, 0.25f), wall));
                }
                break;
        }
        // Allows about 78 per window column, with a minimum of two. The space left over is shared
        // equally between the columns and both margins: w = 250 gives 3 columns and a gap of (250
        // - 126) / 4 = 31.
        var cols = Math.Max(2, (int)(w / 78));
        // Rows are 96 apart once 80 of the height is set aside, so h = 500 gives (int)4.375 = 4.
        var rows = (int)((h - 80) / 96);
        var gap = (w - cols * 42f) / (cols + 1);
        for (var r = 0; r < rows; r++)
        {
            for (var col = 0; col < cols; col++)
            {
                var wx = x + gap + col * (42 + gap);
                var wy = top + 60 + r * 96;
                if (wy + 56 > street - 20) continue;
                using var win = Shapes.Rect(wx, wy, wx + 42, wy + 56);
                // Each window is decided on its own, so lit is a probability and not an exact
                // share: 0.35 for the back row and 0.65 for the front.
                var on = rng.Chance(lit);
                c.Shape(win, on ? Fill.Vertical(wy, wy + 56, Tone.Lighter(light, 0.35f), light) : Tone.Darker(wall, 0.22f), Tone.Deep(wall, 0.35f), 10f);
            }
        }
    }
}
