using BenchmarkDotNet.Attributes;

namespace Ottervale.Bench;

/// <summary>
/// The worker side of a stage parse (line area, group labels, group colours) on a 2048 × 2048 line
/// art, or on the PNG named by OTTERVALE_PARSE_PNG.
/// </summary>
[MemoryDiagnoser]
public class StageParseBenchmark
{
    private LineArtPicture _picture = null!;

    [GlobalSetup]
    public void Setup() => _picture = LineArtPicture.FromEnvironment();

    [Benchmark]
    public float[] ParsePixels() => new StageObject().ParsePixels(_picture.Pixels, _picture.Width, _picture.Height);
}
