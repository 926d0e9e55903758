/*
 * Builds the picture in layers: sky, moon and stars, then the branch with twigs, leaves and
 * flowers, then the owl from ear tufts to toes. Nearly all owl parts are offsets from one center
 * point, so moving that point moves the bird but not the branch it sits on. Paired parts come from
 * loops where side is -1 and then 1, which mirrors the x offset. Since later shapes cover earlier
 * ones, reordering the blocks changes what is hidden.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>A round owl with big eyes and scalloped feathers, perched on a blossoming branch before a pale moon.</summary>
internal sealed class BlossomOwl : IStageSubject
{
    public SKColor FrameColor => Tone.Hex("4A3560");

    public void Draw(ArtCanvas c, Rng rng)
    {
        Scenery.BandedSky(c, 1800, rng, Tone.Hex("B9A7E0"), Tone.Hex("CDB8E6"), Tone.Hex("E6C4DF"), Tone.Hex("F7D6D8"), Tone.Hex("FCE5D8"));
        var moon = new SKPoint(1024, 820);
        using (var halo = Shapes.Circle(moon, 720))
        {
            c.Shape(halo, Fill.Radial(moon, 720, Tone.Hex("FFF8E7"), Tone.Hex("F6E3D3")), Tone.Hex("E0BFC6"));
        }
        for (var i = 0; i < 8; i++)
        {
            var p = new SKPoint(rng.Range(80, 1960), rng.Range(80, 700));
            // Stars that land within 780 of the moon's centre, 60 beyond the halo's edge, are
            // dropped and not redrawn, so fewer than eight may appear. A dropped star also takes
            // no size from rng.
            if (SKPoint.Distance(p, moon) < 780) continue;
            Scenery.TwinkleStar(c, p, rng.Range(30, 42), Tone.Hex("FFF6C8"));
        }

        // The branch and its blossoms.
        var bark = Tone.Hex("7A5236");
        using (var branch = new SKPathBuilder())
        {
            branch.MoveTo(-40, 1530);
            branch.CubicTo(500, 1460, 1200, 1560, 2100, 1400);
            // The outline turns back here: the upper edge ran left to right, and the lower edge
            // returns right to left to enclose the branch.
            branch.LineTo(2100, 1490);
            branch.CubicTo(1200, 1650, 500, 1570, -40, 1640);
            branch.Close();
            using var b = branch.Detach();
            c.Shape(b, Fill.Vertical(1420, 1640, Tone.Lighter(bark, 0.2f), Tone.Darker(bark, 0.1f)));
        }
        foreach (var (x0, y0, x1, y1) in new[] { (300f, 1540f, 140f, 1300f), (1500f, 1500f, 1760f, 1240f), (1780f, 1450f, 1980f, 1620f), (620f, 1560f, 560f, 1780f) })
        {
            using var twig = Shapes.Line(x0, y0, x1, y1);
            c.Stroke(twig, bark, 26f);
        }
        // Four of these points sit within about 15 units of the twig ends above, such as (140,
        // 1290) for the twig ending at (140, 1300). Move a twig and its blossom together.
        var blossomAt = new[] { (140f, 1290f), (380f, 1470f), (560f, 1790f), (1460f, 1440f), (1760f, 1230f), (1990f, 1630f), (1640f, 1560f), (860f, 1620f), (240f, 1640f) };
        foreach (var (x, y) in blossomAt)
        {
            var a = rng.Range(0, MathF.Tau);
            using var leaf = Shapes.Leaf(new SKPoint(x, y), Shapes.Polar(new SKPoint(x, y), 170, a), 44);
            c.Shape(leaf, Tone.Hex("8CC77A"));
        }
        // A second pass over the same points, so that no leaf can cover a neighbour's flower.
        foreach (var (x, y) in blossomAt)
        {
            Scenery.Flower(c, new SKPoint(x, y), rng.Range(85, 105), 5, Tone.Hex("F7A1C4"), Tone.Hex("FFD166"), rng.Range(0, 1));
        }

        // The owl.
        var feather = Tone.Hex("A0785A");
        var center = new SKPoint(1024, 1010);
        for (var side = -1; side <= 1; side += 2)
        {
            // Drawn before the body, which then hides the tuft's inner foot.
            using var tuft = Shapes.Polygon(new SKPoint(center.X + side * 150, center.Y - 390), new SKPoint(center.X + side * 300, center.Y - 560), new SKPoint(center.X + side * 320, center.Y - 300));
            c.Shape(tuft, Tone.Darker(feather, 0.1f));
        }
        using var body = Shapes.Ellipse(center.X, center.Y, 360, 470);
        c.Shape(body, Fill.Radial(new SKPoint(center.X - 100, center.Y - 200), 620, Tone.Lighter(feather, 0.25f), feather));
        using var belly = Shapes.Ellipse(center.X, center.Y + 170, 240, 290);
        c.Shape(belly, Fill.Vertical(center.Y - 100, center.Y + 460, Tone.Hex("F6E2C6"), Tone.Hex("E7C8A0")));
        // The feather rows run wider than the belly, so both canvases are clipped to it. The
        // matching Restore calls must follow, or the wings and face would be cut to the belly too.
        c.ColorCanvas.Save();
        c.LineCanvas.Save();
        c.ColorCanvas.ClipPath(belly, antialias: true);
        c.LineCanvas.ClipPath(belly, antialias: true);
        for (var row = 0; row < 5; row++)
        {
            var y = center.Y + 10 + row * 100;
            for (var k = -3; k <= 3; k++)
            {
                // Odd rows shift by 55, half the 110 pitch, so their scallops sit below the gaps
                // of the row above. Row 0 has centres at 914, 1024 and 1134 around the middle, and
                // row 1 at 969 and 1079.
                var x = center.X + k * 110 + (row % 2) * 55;
                // The sweep from 0 to π is the lower half of the circle because y grows downwards,
                // so the feathers hang.
                using var scallop = Shapes.Sector(new SKPoint(x, y), 0, 52, 0, MathF.PI);
                c.Shape(scallop, row % 2 == 0 ? Tone.Hex("EBCB9E") : Tone.Hex("F3DDBB"), Tone.Hex("B98C5E"), 10f);
            }
        }
        c.ColorCanvas.Restore();
        c.LineCanvas.Restore();
        // The belly's edge is drawn again once the clip is gone, over the scallops that ran up to
        // it.
        c.Stroke(belly, Tone.Deep(feather, 0.3f));
        for (var side = -1; side <= 1; side += 2)
        {
            using var wing = Shapes.Leaf(new SKPoint(center.X + side * 290, center.Y - 120), new SKPoint(center.X + side * 250, center.Y + 420), 95, side * 40);
            c.Shape(wing, Fill.Vertical(center.Y - 120, center.Y + 420, Tone.Darker(feather, 0.05f), Tone.Darker(feather, 0.25f)));
            for (var k = 0; k < 3; k++)
            {
                // The x offsets shrink from 300 to 215 as y grows, so each quill slants inwards,
                // and side mirrors it on the other wing.
                using var quill = Shapes.SmoothOpen(new[] { new SKPoint(center.X + side * 300, center.Y + 40 + k * 110), new SKPoint(center.X + side * 260, center.Y + 90 + k * 110), new SKPoint(center.X + side * 215, center.Y + 110 + k * 110) });
                c.Stroke(quill, Tone.Deep(feather, 0.4f), 10f);
            }
        }
        // Face disc and eyes.
        using (var face = Shapes.Ellipse(center.X, center.Y - 190, 300, 190))
        {
            c.Shape(face, Fill.Radial(new SKPoint(center.X, center.Y - 190), 320, Tone.Hex("F3DEC2"), Tone.Hex("D9B48A")));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = new SKPoint(center.X + side * 135, center.Y - 200);
            using var rim = Shapes.Circle(eye, 125);
            c.Shape(rim, Tone.Hex("FFFFFF"));
            using var iris = Shapes.Circle(eye, 88);
            c.Shape(iris, Fill.Radial(eye, 88, Tone.Hex("FFD166"), Tone.Hex("F29E4C")));
            // The pupil moves 8 outwards on each side, because the offset is multiplied by side,
            // and 6 down on both.
            using var pupil = Shapes.Circle(eye.X + side * 8, eye.Y + 6, 46);
            c.Solid(pupil, Tone.Hex("2B2033"));
            // The -16 is not multiplied by side, so the highlight sits up and to the left of the
            // pupil in both eyes, as if lit from one direction.
            using var shine = Shapes.Circle(eye.X + side * 8 - 16, eye.Y - 12, 24);
            c.Shape(shine, Tone.Hex("FFFFFF"), Tone.Hex("2B2033"));
        }
        using (var beak = Shapes.Polygon(new SKPoint(center.X - 45, center.Y - 120), new SKPoint(center.X + 45, center.Y - 120), new SKPoint(center.X, center.Y - 20)))
        {
            c.Shape(beak, Fill.Vertical(center.Y - 120, center.Y - 20, Tone.Hex("FFB347"), Tone.Hex("E8833A")));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = -1; k <= 1; k++)
            {
                // Toes are 48 wide but 42 apart, so neighbours overlap by 6. Coming last, they lie
                // over both the body's lower edge and the branch.
                using var toe = Shapes.Ellipse(center.X + side * 120 + k * 42, center.Y + 480, 24, 48);
                c.Shape(toe, Tone.Hex("F29E4C"));
            }
        }
    }
}
