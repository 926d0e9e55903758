using BenchmarkDotNet.Attributes;

namespace Ottervale.Bench;

/// <summary>
/// The worker side of a stage parse (line area, group labels, group colours) on a 2048 × 2048 line
/// art, or on the PNG named by OTTERVALE_PARSE_PNG. <see cref="ParsePixels"/> is a stage load as the
/// game does it, every array new; the others keep some outputs from run to run, as a labelling
/// library's caller keeps its buffers, which leaves out the cost of first touching fresh memory.
/// </summary>
[MemoryDiagnoser]
public class StageParseBenchmark
{
    private LineArtPicture _picture = null!;
    private float[] _colors = [];
    private bool[] _lineArea = [];
    private ushort[] _groupArea = [];
    private Vector2Int _cells;

    [GlobalSetup]
    public void Setup()
    {
        _picture = LineArtPicture.FromEnvironment();
        var count = _picture.Width * _picture.Height;
        _colors = new float[count];
        _groupArea = new ushort[count];
        _cells = new Vector2Int(_picture.Width / 8, _picture.Height / 8);
        _lineArea = new bool[_cells.X * _cells.Y];
    }

    [Benchmark(Baseline = true)]
    public float[] ParsePixels() => new StageObject().ParsePixels(_picture.Pixels, _picture.Width, _picture.Height);

    [Benchmark]
    public StageObject ParsePixelsIntoKeptColors()
    {
        var stage = new StageObject();
        stage.ParsePixels(_picture.Pixels, _picture.Width, _picture.Height, _colors);
        return stage;
    }

    [Benchmark]
    public ushort[] LabelIntoKeptBuffers()
    {
        LineArtLabeller.Label(_picture.Pixels, _picture.Width, _picture.Height, _lineArea, _cells, _groupArea, _colors);
        return _groupArea;
    }
}
