using SkiaSharp;

namespace Ottervale.Cli.Content.Subjects;

/// <summary>Overlapping fan scales in rows, a wave pattern: blue fans ringed in cream, deepening row by row, with a few coral ones.</summary>
internal sealed class ScaleFans(Palette blues, Palette accents) : IStageSubject
{
    public SKColor FrameColor => Tone.Deep(blues[4], 0.4f);

    public void Draw(ArtCanvas c, Rng rng)
    {
        const float radius = 210f;
        const float rowStep = radius / 2f;
        const int bands = 4;
        var cream = Tone.Hex("FFF4E0");
        var rows = (int)(2048f / rowStep) + 3;
        for (var j = -1; j < rows; j++)
        {
            var t = Math.Clamp(j / (float)(rows - 2), 0f, 1f);
            var y = j * rowStep;
            var offset = j % 2 == 0 ? 0f : radius;
            var column = 0;
            for (var x = -radius * 2 + offset; x < 2048 + radius * 2; x += radius * 2, column++)
            {
                // Row by row the sea deepens; along a row the blues step in a steady rhythm.
                var step = ((column + j) % 3 + 3) % 3;
                var main = Tone.Mix(blues[1 + step], blues[2 + step], t);
                if (rng.Chance(0.12f)) main = accents[rng.Int(accents.Count)];
                for (var k = 0; k < bands; k++)
                {
                    var r = radius * (bands - k) / bands;
                    using var fan = Shapes.Circle(x, y, r);
                    var color = k % 2 == 0 ? main : Tone.Mix(cream, main, 0.15f * k);
                    var center = new SKPoint(x, y - r * 0.5f);
                    c.Shape(fan, Fill.Radial(center, r * 1.4f, Tone.Lighter(color, 0.22f), color), Tone.Deep(main, 0.35f), 12f);
                }
            }
        }
    }
}
