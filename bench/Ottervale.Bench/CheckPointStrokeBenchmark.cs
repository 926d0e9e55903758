using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ottervale.Scratch;

namespace Ottervale.Bench;

/// <summary>
/// One fast stroke of 2,000 picture pixels in a single frame at scale 1 (brush 72, interval 9), replayed on the
/// check points through the brush model as the play scene does: its start, then one draw position 2,000 pixels on.
/// The 2048 × 2048 line art is half-transparent everywhere, so every cell holds ink and every pixel belongs to one
/// region: every point under the capsule is a check point, the worst case for both grids. Runs alternate between
/// scratching forwards and drawing back along the same path, so every run changes every point it covers and its
/// end position is a change of the draw position.
/// </summary>
[MemoryDiagnoser]
public class CheckPointStrokeBenchmark
{
    private const int Size = 2048;
    private const float Length = 2000f;

    private BrushModel _brush = null!;
    private CheckPoints _checkPoints = null!;
    private CheckPointLine _line = null!;
    private CheckPointPlane _plane = null!;
    private bool _scratch;

    [Params(AreaType.Line, AreaType.Plane)]
    public AreaType Layer { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var pixels = new Color32[Size * Size];
        Array.Fill(pixels, new Color32(0, 0, 0, 128));
        var stage = new StageObject();
        stage.ParsePixels(pixels, Size, Size);

        var holder = new StageObjectManager();
        _brush = new BrushModel { BrushBaseSize = 72, BrushBaseInterval = 9, BrushScale = 1 };
        _checkPoints = new CheckPoints();
        _line = new CheckPointLine(holder, _brush, _checkPoints);
        _plane = new CheckPointPlane(holder, _brush, _checkPoints);
        _line.Initialize();
        _plane.Initialize();
        holder.Stage = stage;
        _brush.BrushAreaType = Layer;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _line.Dispose();
        _plane.Dispose();
    }

    [Benchmark]
    public int Diagonal() => Stroke(new Vector2(24, 24), new Vector2(24, 24) + Vector2.Normalize(Vector2.One) * Length);

    [Benchmark]
    public int Horizontal() => Stroke(new Vector2(24, 1024), new Vector2(24 + Length, 1024));

    private int Stroke(Vector2 from, Vector2 to)
    {
        _scratch = !_scratch;
        if (!_scratch) (from, to) = (to, from);
        _brush.BrushType = _scratch ? BrushType.Scratch : BrushType.Draw;
        _brush.StartDraw(from);
        _brush.DrawPosition = to;
        _brush.EndDraw();
        return _checkPoints.Get(Layer).CountChecked;
    }
}
