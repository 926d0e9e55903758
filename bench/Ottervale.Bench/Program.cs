using BenchmarkDotNet.Running;
using Ottervale.Bench;
using StbImageWriteSharp;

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
if (args is ["stage-open", ..])
{
    Console.WriteLine(StageOpener.Report(args.Length > 1 ? int.Parse(args[1]) : 20));
    return;
}
if (args is ["open-steps", ..])
{
    Console.WriteLine(OpenStepsRun.Report(args.Length > 1 ? int.Parse(args[1]) : 6));
    return;
}
if (args is ["picture", var path])
{
    var picture = LineArtPicture.FromEnvironment();
    var rgba = new byte[picture.Pixels.Length * 4];
    for (var y = 0; y < picture.Height; y++)
    {
        for (var x = 0; x < picture.Width; x++)
        {
            var p = picture.Pixels[x + y * picture.Width];
            var o = (x + (picture.Height - 1 - y) * picture.Width) * 4;
            (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (p.R, p.G, p.B, p.A);
        }
    }
    using var file = File.Create(path);
    new ImageWriter().WritePng(rgba, picture.Width, picture.Height, ColorComponents.RedGreenBlueAlpha, file);
    return;
}

var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

// The parse benchmark is reported next to OpenCV's labelling of the same region mask.
if (summaries.Any(s => s.BenchmarksCases.Any(c => c.Descriptor.Type == typeof(StageParseBenchmark))))
{
    var picture = LineArtPicture.FromEnvironment();
    Console.WriteLine($"OpenCV connectedComponents on {picture.Source}: {OpenCvComparison.Run(picture)}");
}
