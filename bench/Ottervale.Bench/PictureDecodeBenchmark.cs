using BenchmarkDotNet.Attributes;

namespace Ottervale.Bench;

/// <summary>
/// The worker side of loading one shipped 2048² stage picture: decoding it (bottom row first) and building its
/// mip chain, which the loader does for the base picture and the line art at once on two workers.
/// </summary>
[MemoryDiagnoser]
public class PictureDecodeBenchmark
{
    private byte[] _file = [];
    private DecodedImage _image = null!;

    [Params("base", "line")]
    public string Picture { get; set; } = "base";

    [GlobalSetup]
    public void Setup()
    {
        var settings = StaticSettings.Load(Path.Combine(Application.AssetsPath, "settings"));
        var stage = settings.StageList.StageDatas[0];
        var path = StageList.ResolvePath(Application.StreamingAssetsPath, Picture == "base" ? stage.BasePath : stage.LinePath)!;
        _file = File.ReadAllBytes(path);
        _image = ImageCodec.Decode(_file);
    }

    [Benchmark(Baseline = true)]
    public DecodedImage Decode() => ImageCodec.Decode(_file);

    [Benchmark]
    public MipChain BuildMipChain() => MipChain.Build(_image);
}
