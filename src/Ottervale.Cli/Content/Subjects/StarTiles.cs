/*
 * Lays out a six by six grid of star tiles as line work in Draw and colours the enclosed regions
 * in Paint. Nothing records which region is which: Paint takes a region's deep point, divides by
 * scale to return to the 2048-unit space of Draw, and finds the piece again from the same
 * constants. A change to the geometry in one must therefore be matched in the other. The two
 * origin-centred paths serve only these hit tests and live until Dispose.
 */
using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Tiles of eight-pointed stars around round bosses, the ground between them turning like pinwheels.</summary>
internal sealed class StarTiles(Palette palette) : IStageSubject, IRegionPainter, IDisposable
{
    private const int Cells = 6;
    private const float Cell = 2048f / Cells;
    private const float Outer = Cell * 0.46f;
    private const float Inner = Cell * 0.25f;
    private const float Boss = Cell * 0.1f;

    private readonly SKPath _star = Star(SKPoint.Empty);
    private readonly SKPath _octagon = Octagon(SKPoint.Empty);

    public SKColor FrameColor => Tone.Deep(palette[4], 0.5f);

    private static SKPath Star(SKPoint c)
    {
        var pts = new SKPoint[16];
        // Even corners lie on Outer at multiples of 45 degrees, odd ones on Inner halfway between,
        // so corner 0 is about 157 units out and corner 1 about 85.
        for (var k = 0; k < 16; k++) pts[k] = Shapes.Polar(c, k % 2 == 0 ? Outer : Inner, k * MathF.PI / 8f);
        return Shapes.Polygon(pts);
    }

    private static SKPath Octagon(SKPoint c)
    {
        var pts = new SKPoint[8];
        // Odd multiples of 22.5 degrees at radius Inner are exactly the star's inner corners, so
        // the octagon cuts the eight points off cleanly.
        for (var k = 0; k < 8; k++) pts[k] = Shapes.Polar(c, Inner, (2 * k + 1) * MathF.PI / 8f);
        return Shapes.Polygon(pts);
    }

    public void Draw(ArtCanvas c, Rng rng)
    {
        c.ColorStrokeExtra = 4f;
        var line = Tone.Hex("F6EBD0");
        for (var j = 0; j <= Cells; j++)
        {
            using var h = Shapes.Line(0, j * Cell, 2048, j * Cell);
            c.Stroke(h, line, 14f);
            using var v = Shapes.Line(j * Cell, 0, j * Cell, 2048);
            c.Stroke(v, line, 14f);
        }
        for (var j = 0; j < Cells; j++)
        {
            for (var i = 0; i < Cells; i++)
            {
                var center = new SKPoint((i + 0.5f) * Cell, (j + 0.5f) * Cell);
                // Rays from the star's points to the tile's edges and corners cut the ground into eight.
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * MathF.PI / 4f;
                    var reach = k % 2 == 0 ? Cell / 2f : Cell / 2f * MathF.Sqrt(2f);
                    using var ray = Shapes.Line(Shapes.Polar(center, Outer, angle), Shapes.Polar(center, reach, angle));
                    c.Stroke(ray, line, 12f);
                }
                using var star = Star(center);
                c.Stroke(star, line, 12f);
                using var octagon = Octagon(center);
                c.Stroke(octagon, line, 12f);
                using var boss = Shapes.Circle(center, Boss);
                c.Stroke(boss, line, 12f);
            }
        }
    }

    public RegionFill Paint(RegionInfo region, SKColor painted, float scale)
    {
        var x = region.DeepX / scale;
        var y = region.DeepY / scale;
        // The clamp keeps a point on the far edge, where x / Cell reaches 6, in the last tile.
        var i = Math.Clamp((int)(x / Cell), 0, Cells - 1);
        var j = Math.Clamp((int)(y / Cell), 0, Cells - 1);
        var sx = x - (i + 0.5f) * Cell;
        var sy = y - (j + 0.5f) * Cell;
        // The added turn keeps the angle positive, and the extra 22.5 degrees centres each sector
        // on a star point: -10 degrees gives 372.5 / 45, floor 8, sector 0.
        var sector = (int)MathF.Floor((MathF.Atan2(sy, sx) + MathF.Tau + MathF.PI / 8f) / (MathF.PI / 4f)) % 8;
        var checker = (i + j) % 2 == 0;
        SKColor color;
        // The shapes are nested, so they are tested from the inside out and the first hit wins.
        if (sx * sx + sy * sy < Boss * Boss) color = checker ? palette[2] : palette[3];
        else if (_octagon.Contains(sx, sy)) color = Tone.Lighter(palette[0], 0.55f);
        else if (_star.Contains(sx, sy)) color = sector % 2 == 0 ? palette[0] : palette[3];
        else
        {
            // No half-step shift here, because the rays at multiples of 45 degrees are themselves
            // the borders between ground pieces.
            var piece = (int)MathF.Floor((MathF.Atan2(sy, sx) + MathF.Tau) / (MathF.PI / 4f)) % 8;
            color = piece % 2 == 0 ? palette[4] : palette[1];
        }
        return RegionFill.Glow(Tone.Lighter(color, 0.22f), Tone.Darker(color, 0.06f));
    }

    public void Dispose()
    {
        _star.Dispose();
        _octagon.Dispose();
    }
}
