/*
 * Paints a lighthouse scene onto an ArtCanvas from back to front, so whatever is drawn later
 * covers what came before: sky, sea, boat, cliff, tower, then the smaller details. Draw keeps
 * nearly all positions as fixed coordinates on a canvas 2048 units wide, and wide shapes run past
 * its edges so that their sides stay out of view. The rng varies details such as the boat's
 * position, the gulls and the rocks, while the layout stays the same. Moving a step changes what
 * overlaps what, and moving a step that uses rng also changes which draws the later steps receive.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A striped lighthouse on a grassy cliff, a sailboat on rolling waves, gulls and summer clouds.</summary>
internal sealed class LighthouseCoast : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("1F4E6B");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.Sky(c, Tone.Hex("7CC6F2"), Tone.Hex("D8F1FF"));
        Scenery.Sun(c, new SKPoint(250, 840), 110, Tone.Hex("FFD45C"), 12, 60);
        Scenery.Cloud(c, 900, 260, 420, 110, Tone.Hex("FFFFFF"), rng);
        Scenery.Cloud(c, 1600, 420, 340, 90, Tone.Hex("FFFFFF"), rng);
        Scenery.Cloud(c, 520, 640, 300, 80, Tone.Hex("FFFFFF"), rng);

        // Sea in bands, lighter at the horizon.
        const float horizon = 1120f;
        var seas = new[] { Tone.Hex("8FD3E8"), Tone.Hex("6EC4DF"), Tone.Hex("5BB8D6"), Tone.Hex("48A9CD"), Tone.Hex("3A9CC4"), Tone.Hex("2C7FB0"), Tone.Hex("1F6396") };
        for (var i = 0; i < seas.Length; i++)
        {
            // The squared term widens the bands towards the viewer, which gives the water depth.
            // The tops fall at 1120, 1184, 1276, 1396, 1544, 1720 and 1924, so the gaps grow from
            // 64 to 204.
            var y = horizon + i * i * 14f + i * 50f;
            // The first band gets a zero wave height to keep the horizon flat; the others grow
            // from 19 to 44. Each band reaches down to 2100 and the next one covers its lower
            // part, so the loop must run from far to near.
            using var band = Shapes.Band(Shapes.Wave(-40, 2088, y, i == 0 ? 0 : 14 + i * 5, 300 + i * 70, i * 1.3f), 2100);
            c.Shape(band, Fill.Vertical(y, y + 200, Tone.Lighter(seas[i], 0.15f), seas[i]));
        }

        // Sailboat.
        var boat = new SKPoint(rng.Range(520, 700), 1290);
        using (var hull = Shapes.Polygon(new SKPoint(boat.X - 170, boat.Y), new SKPoint(boat.X + 190, boat.Y), new SKPoint(boat.X + 120, boat.Y + 70), new SKPoint(boat.X - 120, boat.Y + 70)))
        {
            c.Shape(hull, Fill.Vertical(boat.Y, boat.Y + 70, Tone.Hex("E76F51"), Tone.Hex("B5483A")));
        }
        using (var stripe = Shapes.Rect(boat.X - 150, boat.Y + 18, boat.X + 165, boat.Y + 34))
        {
            c.Shape(stripe, Tone.Hex("FFF3E0"));
        }
        using (var mast = Shapes.Line(boat.X, boat.Y, boat.X, boat.Y - 380))
        {
            c.Stroke(mast, Tone.Hex("6B4A2E"), 14f);
        }
        // The sails start 12 units either side of the mast, whose stroke is 14 wide, so the mast
        // stays visible between them.
        using (var main = Shapes.Polygon(new SKPoint(boat.X + 12, boat.Y - 370), new SKPoint(boat.X + 200, boat.Y - 30), new SKPoint(boat.X + 12, boat.Y - 30)))
        {
            c.Shape(main, Fill.Linear(new SKPoint(boat.X, boat.Y - 370), new SKPoint(boat.X + 200, boat.Y), Tone.Hex("FFFFFF"), Tone.Hex("E6EEF5")));
        }
        using (var jib = Shapes.Polygon(new SKPoint(boat.X - 12, boat.Y - 330), new SKPoint(boat.X - 12, boat.Y - 40), new SKPoint(boat.X - 160, boat.Y - 40)))
        {
            c.Shape(jib, Fill.Linear(new SKPoint(boat.X, boat.Y - 330), new SKPoint(boat.X - 160, boat.Y), Tone.Hex("FFE9A8"), Tone.Hex("F4C26B")));
        }
        using (var flag = Shapes.Polygon(new SKPoint(boat.X, boat.Y - 380), new SKPoint(boat.X + 70, boat.Y - 355), new SKPoint(boat.X, boat.Y - 330)))
        {
            c.Shape(flag, Tone.Hex("E63946"));
        }

        // Cliff with grass on top.
        var cliffTop = new[] { new SKPoint(1050, 2100), new SKPoint(1090, 1500), new SKPoint(1180, 1180), new SKPoint(1330, 1010), new SKPoint(1600, 960), new SKPoint(2100, 940) };
        // The appended corner closes the outline at the bottom right; the cliff's right and bottom
        // edges then lie beyond the canvas.
        using (var cliff = Shapes.Polygon(cliffTop.Append(new SKPoint(2100, 2100)).ToArray()))
        {
            c.Shape(cliff, Fill.Linear(new SKPoint(1100, 1000), new SKPoint(1900, 2000), Tone.Hex("C9A27E"), Tone.Hex("8C6446")));
        }
        for (var i = 0; i < 4; i++)
        {
            var y = 1250 + i * 190;
            using var ledge = Shapes.SmoothOpen(new[] { new SKPoint(1120 + i * 10, y), new SKPoint(1400, y + 40), new SKPoint(1700, y - 10), new SKPoint(2060, y + 30) });
            c.Stroke(ledge, Tone.Hex("6E4C34"), 12f);
        }
        using (var grass = Shapes.SmoothClosed(new[] { new SKPoint(1170, 1200), new SKPoint(1330, 990), new SKPoint(1600, 940), new SKPoint(2080, 920), new SKPoint(2080, 1060), new SKPoint(1700, 1050), new SKPoint(1420, 1090) }, 0.8f))
        {
            c.Shape(grass, Fill.Vertical(920, 1100, Tone.Hex("9BD16B"), Tone.Hex("5FA34A")));
        }

        // Lighthouse.
        var lx = 1640f;
        const float baseY = 1010f;
        const float towerTop = 430f;
        // Drawn before the tower and lantern because its narrow end, at x 1600 and y 330, has to
        // disappear behind the lantern, which spans x 1570 to 1710 and y 260 to 394.
        using (var beam = Shapes.Polygon(new SKPoint(lx - 40, towerTop - 100), new SKPoint(520, towerTop - 250), new SKPoint(520, towerTop + 10)))
        {
            c.Shape(beam, Fill.Linear(new SKPoint(lx, towerTop), new SKPoint(60, towerTop), Tone.Hex("FFF4B8"), Tone.Hex("E8F7FF")), Tone.Hex("F2C94C"));
        }
        // Gives the point on the tower's left (-1) or right (1) side at height y. The half width
        // grows linearly from 70 at towerTop to 130 at baseY; at y 490, t is 60 / 580, or about
        // 0.10, and the half width about 76. Anything painted across the tower should take its
        // corners from here to follow the taper.
        SKPoint Edge(float y, float side)
        {
            var t = (y - towerTop) / (baseY - towerTop);
            var half = 70 + 60 * t;
            return new SKPoint(lx + side * half, y);
        }
        // The corners go round the outline: top left, top right, bottom right, bottom left.
        // Swapping the last two would make the sides cross.
        using (var tower = Shapes.Polygon(Edge(towerTop, -1), Edge(towerTop, 1), Edge(baseY, 1), Edge(baseY, -1)))
        {
            c.Shape(tower, Fill.Linear(new SKPoint(lx - 130, 0), new SKPoint(lx + 130, 0), Tone.Hex("FFFFFF"), Tone.Hex("E4E9F0")));
        }
        for (var k = 0; k < 3; k++)
        {
            // Red stripes cover 490 to 575, 660 to 745 and 830 to 915. Each is 85 high and the
            // pitch is 170, so the white gaps between them are equally high.
            var y0 = towerTop + 60 + k * 170;
            var y1 = y0 + 85;
            using var band = Shapes.Polygon(Edge(y0, -1), Edge(y0, 1), Edge(y1, 1), Edge(y1, -1));
            c.Shape(band, Fill.Linear(new SKPoint(lx - 130, 0), new SKPoint(lx + 130, 0), Tone.Hex("F0534A"), Tone.Hex("B8322E")));
        }
        // A translucent strip (alpha 0x1C, about 11 percent) down the right side. It comes after
        // the stripes so that it darkens red and white alike, and before the door and window so
        // that they keep their own colours.
        using (var shade = Shapes.Polygon(new SKPoint(lx + 30, towerTop), Edge(towerTop, 1), Edge(baseY, 1), new SKPoint(lx + 50, baseY)))
        {
            c.Tint(shade, new SKColor(0x20, 0x30, 0x50, 0x1C));
        }
        using (var door = Shapes.RoundRect(lx - 34, baseY - 130, lx + 34, baseY, 34))
        {
            c.Shape(door, Tone.Hex("5A3E2B"));
        }
        // Spans y 600 to 660, which puts it in the white gap between the first two stripes. The
        // corner radius is half the width, so the ends are fully round.
        using (var window = Shapes.RoundRect(lx - 24, towerTop + 170, lx + 24, towerTop + 230, 24))
        {
            c.Shape(window, Tone.Hex("8ECAE6"));
        }
        // Covers y 394 to 438 and so hides the tower's top edge at 430; the lantern then stands on
        // its upper edge.
        using (var gallery = Shapes.Rect(lx - 115, towerTop - 36, lx + 115, towerTop + 8))
        {
            c.Shape(gallery, Tone.Hex("3D405B"));
        }
        using (var lantern = Shapes.Rect(lx - 70, towerTop - 170, lx + 70, towerTop - 36))
        {
            c.Shape(lantern, Fill.Radial(new SKPoint(lx, towerTop - 100), 110, Tone.Hex("FFF6C2"), Tone.Hex("FFD54F")));
        }
        using (var bar = Shapes.Line(lx, towerTop - 170, lx, towerTop - 36))
        {
            c.Stroke(bar, Tone.Hex("3D405B"), 12f);
        }
        // With y pointing down, the angles from pi to tau sweep the upper half of the circle. The
        // dome peaks at y 168, which is also where its gradient starts.
        using (var dome = Shapes.Sector(new SKPoint(lx, towerTop - 170), 0, 92, MathF.PI, MathF.Tau))
        {
            c.Shape(dome, Fill.Vertical(towerTop - 262, towerTop - 170, Tone.Hex("F0534A"), Tone.Hex("B8322E")));
        }
        // The centre is 10 above the dome's peak and the radius is 22, so the knob overlaps the
        // dome by 12 and doesn't float.
        using (var knob = Shapes.Circle(lx, towerTop - 272, 22))
        {
            c.Shape(knob, Tone.Hex("3D405B"));
        }

        // A fence along the cliff edge and flowers in the grass.
        for (var k = 0; k < 5; k++)
        {
            var fx = 1260 + k * 60;
            // Each post stands 18 higher than the one before, to climb with the cliff.
            var fy = 1060 - k * 18;
            using var post = Shapes.Line(fx, fy, fx, fy - 70);
            c.Stroke(post, Tone.Hex("8C6446"), 14f);
        }
        // Runs through roughly the middle of the 70-unit posts: at x 1260 it passes y 1022, where
        // the post spans 990 to 1060. Change it together with the post spacing.
        using (var rail = Shapes.Line(1250, 1025, 1510, 955))
        {
            c.Stroke(rail, Tone.Hex("8C6446"), 12f);
        }
        foreach (var (fx, fy) in new[] { (1400f, 1040f), (1560f, 1030f), (1980f, 1000f), (1300f, 1110f) })
        {
            // Passing fx as the last argument gives each flower a different value without drawing
            // from rng.
            Scenery.Flower(c, new SKPoint(fx, fy), 58, 5, Tone.Hex("FFFFFF"), Tone.Hex("FFC94D"), fx);
        }

        // Keeper's cottage.
        Scenery.House(c, 1810, 1010, 190, 150, Tone.Hex("FFF3E0"), Tone.Hex("3A6EA5"), Tone.Hex("8ECAE6"), rng);

        // Gulls.
        for (var i = 0; i < 4; i++)
        {
            var g = new SKPoint(rng.Range(700, 1400), rng.Range(450, 800));
            var s = rng.Range(40, 60);
            // Five points from wing tip to wing tip, with the body as the low point in the middle.
            // For s = 50 the tips are 10 above the body and the wing bends 22.5 above it, which
            // gives the flat M shape.
            using var gull = Shapes.SmoothOpen(new[] { new SKPoint(g.X - s, g.Y - s * 0.2f), new SKPoint(g.X - s * 0.45f, g.Y - s * 0.45f), new SKPoint(g.X, g.Y), new SKPoint(g.X + s * 0.45f, g.Y - s * 0.45f), new SKPoint(g.X + s, g.Y - s * 0.2f) });
            c.Stroke(gull, Tone.Hex("3D405B"), 11f);
        }

        // Rocks and foam at the cliff's foot.
        for (var i = 0; i < 3; i++)
        {
            // The rocks step left and down while shrinking: radii 90, 75 and 60 at y 1780, 1840
            // and 1900. They share one gradient, so the lower ones come out darker.
            using var rock = Shapes.Blob(new SKPoint(1000 - i * 170, 1780 + i * 60), 90 - i * 15, rng, 0.14f, 7, 0.7f);
            c.Shape(rock, Fill.Vertical(1700, 1900, Tone.Hex("9A8C98"), Tone.Hex("5C5470")));
        }
        // Comes last so that it washes over the foot of the cliff and the lower parts of the
        // rocks.
        using (var foam = Shapes.Band(Shapes.Wave(-40, 2088, 1900, 24, 260, 0.5f), 2100))
        {
            c.Shape(foam, Fill.Vertical(1880, 2048, Tone.Hex("E8F7FF"), Tone.Hex("BDE6F5")));
        }
    }
}
