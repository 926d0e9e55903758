using System.Diagnostics;

namespace Ottervale.Bench;

/// <summary>
/// A quick look without BenchmarkDotNet, run as `parse-quick [RUNS]`: the median of back-to-back parses,
/// the median of parses after an idle pause (the band workers asleep, as at a stage load), and OpenCV's
/// median on the same mask. `picture PATH` writes the benchmark picture as a PNG.
/// </summary>
public static class ParseQuickRun
{
    public static void Run(int runs)
    {
        var picture = LineArtPicture.FromEnvironment();
        var stage = new StageObject();
        for (var i = 0; i < 20; i++) stage.ParsePixels(picture.Pixels, picture.Width, picture.Height);

        var warm = Median(runs, () => stage.ParsePixels(picture.Pixels, picture.Width, picture.Height));
        var cold = Median(Math.Min(runs, 40), () => stage.ParsePixels(picture.Pixels, picture.Width, picture.Height), pause: 50);

        var groups = stage.GroupArea.Where(l => l != 0).Distinct().Count();
        Console.WriteLine($"picture: {picture.Source}, groups {groups}, max label {stage.GroupArea.Max()}, {Environment.ProcessorCount} processors");
        Console.WriteLine($"ParsePixels back to back: median {warm:F3} ms over {runs} runs");
        Console.WriteLine($"ParsePixels after 50 ms idle: median {cold:F3} ms");
        Console.WriteLine($"OpenCV connectedComponents: {OpenCvComparison.Run(picture)}");
    }

    private static double Median(int runs, Action parse, int pause = 0)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            if (pause > 0) Thread.Sleep(pause);
            var watch = Stopwatch.StartNew();
            parse();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
