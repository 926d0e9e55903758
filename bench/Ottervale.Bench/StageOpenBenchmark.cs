using BenchmarkDotNet.Attributes;

namespace Ottervale.Bench;

/// <summary>
/// A whole stage open on a headless device, warm: both shipped 2048² pictures decoded and given their mip levels
/// off the main thread, the line art parsed, the textures made and the stage published. Alternates between two
/// stages so every open replaces the one on show, as the next-picture button does. The cold first open of a
/// process is printed by <c>stage-open</c> (see Program).
/// </summary>
[MemoryDiagnoser]
public class StageOpenBenchmark
{
    private StageOpener _opener = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _opener = new StageOpener();
        _opener.Open(_opener.Stages[0]);
    }

    [GlobalCleanup]
    public void Cleanup() => _opener.Dispose();

    [Benchmark]
    public TimeSpan OpenStage() => _opener.Open(_opener.Stages[++_next % 2]);
}
