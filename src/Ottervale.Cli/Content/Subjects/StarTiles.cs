using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Eight-pointed star tiles, each star two interlaced squares around a round boss, in a checkered field.</summary>
internal sealed class StarTiles(Palette palette) : IStageSubject, IRegionPainter
{
    private const int Cells = 6;
    private const float Cell = 2048f / Cells;
    private const float Half = Cell * 0.34f;
    private const float Boss = Cell * 0.12f;

    public SKColor FrameColor => Tone.Deep(palette[4], 0.5f);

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
                using var a = Shapes.Rect(center.X - Half, center.Y - Half, center.X + Half, center.Y + Half);
                using var b = Shapes.RegularPolygon(center, Half * MathF.Sqrt(2f), 4, 0f);
                c.Stroke(a, line, 12f);
                c.Stroke(b, line, 12f);
                using var boss = Shapes.Circle(center, Boss);
                c.Stroke(boss, line, 12f);
                // Rays from the star's points to the tile's edges and corners cut the ground into eight.
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * MathF.PI / 4f;
                    var inner = k % 2 == 0 ? Half * MathF.Sqrt(2f) : Half * MathF.Sqrt(2f);
                    var from = Shapes.Polar(center, inner, angle);
                    var reach = k % 2 == 0 ? Cell / 2f : Cell / 2f * MathF.Sqrt(2f);
                    using var ray = Shapes.Line(from, Shapes.Polar(center, reach, angle));
                    c.Stroke(ray, line, 12f);
                }
            }
        }
    }

    public RegionFill Paint(RegionInfo region, SKColor painted, float scale)
    {
        var x = region.DeepX / scale;
        var y = region.DeepY / scale;
        var i = Math.Clamp((int)(x / Cell), 0, Cells - 1);
        var j = Math.Clamp((int)(y / Cell), 0, Cells - 1);
        var dx = MathF.Abs(x - (i + 0.5f) * Cell);
        var dy = MathF.Abs(y - (j + 0.5f) * Cell);
        var inA = dx < Half && dy < Half;
        var inB = dx + dy < Half * MathF.Sqrt(2f);
        var checker = (i + j) % 2 == 0;
        SKColor color;
        // The star reads as one warm shape (two golds and cream around a red boss) on a cool checkered ground.
        if (dx * dx + dy * dy < Boss * Boss) color = Tone.Lighter(palette[0], 0.6f);
        else if (inA && inB) color = checker ? palette[3] : palette[2];
        else if (inA) color = palette[0];
        else if (inB) color = Tone.Lighter(palette[0], 0.3f);
        else color = checker ? palette[4] : palette[1];
        return RegionFill.Glow(Tone.Lighter(color, 0.22f), Tone.Darker(color, 0.06f));
    }
}
