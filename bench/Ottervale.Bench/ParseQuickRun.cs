using System.Diagnostics;

namespace Ottervale.Bench;

/// <summary>
/// A quick look without BenchmarkDotNet: the median of many parses next to OpenCV's median on the same
/// mask. Run as `parse-quick [RUNS]`; `picture PATH` writes the generated picture as a PNG.
/// </summary>
public static class ParseQuickRun
{
    public static void Run(int runs)
    {
        var picture = LineArtPicture.FromEnvironment();
        var stage = new StageObject();
        for (var i = 0; i < 20; i++) stage.ParsePixels(picture.Pixels, picture.Width, picture.Height);
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var watch = Stopwatch.StartNew();
            stage.ParsePixels(picture.Pixels, picture.Width, picture.Height);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var groups = stage.GroupArea.Where(l => l != 0).Distinct().Count();
        Console.WriteLine($"picture: {picture.Source}, groups {groups}, max label {stage.GroupArea.Max()}");
        Console.WriteLine($"ParsePixels: median {times[runs / 2]:F3} ms, min {times[0]:F3} ms over {runs} runs, {Environment.ProcessorCount} processors");
        Console.WriteLine($"OpenCV connectedComponents: {OpenCvComparison.Run(picture)}");
    }
}
