using BenchmarkDotNet.Running;
using Ottervale.Bench;

if (args is ["parse-quick", ..])
{
    ParseQuickRun.Run(args.Length > 1 ? int.Parse(args[1]) : 200);
    return;
}
if (args is ["stroke-frame", ..])
{
    // "--no-render" leaves the scene renderer out: the update's own work (grids, stamp placement) without the draws.
    Console.WriteLine(StrokeFrameRun.Report(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 40, render: !args.Contains("--no-render")));
    return;
}
if (args is ["kept-picture", ..])
{
    Console.WriteLine(KeptPictureRun.Report(args.Length > 1 ? int.Parse(args[1]) : 3, args.Length > 2 ? args[2] : null));
    return;
}
if (args is ["stage-open", ..])
{
    Console.WriteLine(StageOpener.Report(args.Length > 1 ? int.Parse(args[1]) : 20));
    return;
}
if (args is ["open-steps", ..])
{
    Console.WriteLine(OpenStepsRun.Report(args.Length > 1 ? int.Parse(args[1]) : 6, warmUp: !args.Contains("cold")));
    return;
}
if (args is ["picture", var path])
{
    var picture = LineArtPicture.FromEnvironment();
    File.WriteAllBytes(path, ImageCodec.EncodePng(picture.Width, picture.Height, picture.Pixels));
    return;
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

// The parse benchmark is reported next to OpenCV's labelling of the same region mask.
if (summaries.Any(s => s.BenchmarksCases.Any(c => c.Descriptor.Type == typeof(StageParseBenchmark))))
{
    var picture = LineArtPicture.FromEnvironment();
    Console.WriteLine($"OpenCV connectedComponents on {picture.Source}: {OpenCvComparison.Run(picture)}");
}
