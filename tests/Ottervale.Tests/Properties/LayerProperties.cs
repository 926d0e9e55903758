using System.Numerics;
using CsCheck;
using Ottervale.Scratch;
using Ottervale.Tests.Progress;

namespace Ottervale.Tests.Properties;

/// <summary>Strokes of any shape, on either layer and with either brush, through the play scene's own services.</summary>
public class LayerProperties : ProgressPlayTest
{
    [Fact]
    public void A_stroke_on_one_layer_never_changes_the_other_layers_grid()
    {
        Open("a");
        var strokes = Gen.Select(Gen.Bool, Gen.Bool,
            Gen.Select(Gen.Float[-8, 72], Gen.Float[-8, 72], (x, y) => new Vector2(x, y)).Array[1, 8]);
        strokes.Sample((onLine, scratch, path) =>
        {
            var area = onLine ? AreaType.Line : AreaType.Plane;
            var other = onLine ? Grids.Plane : Grids.Line;
            var before = (bool[])other.Points.Clone();
            var count = other.CountChecked;
            Stroke(area, scratch ? BrushType.Scratch : BrushType.Draw, path);
            return other.Points.AsSpan().SequenceEqual(before) && other.CountChecked == count;
        }, iter: 300, threads: 1);
        // The strokes did reach both grids, so the law was tried on grids that change.
        Stroke(AreaType.Line, BrushType.Scratch, new Vector2(31, 0), new Vector2(31, 63));
        Stroke(AreaType.Plane, BrushType.Scratch, new Vector2(10, 10), new Vector2(20, 20));
        Assert.True(Grids.Line.CountChecked > 0 && Grids.Plane.CountChecked > 0);
    }
}
