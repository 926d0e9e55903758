using System.Diagnostics;
using System.Globalization;

namespace Ottervale.Bench;

/// <summary>
/// The worker steps of one stage open, timed one by one in this process: both shipped pictures decoded at once, the
/// line art labelled, then both mip chains. The first round is the cold one a player's first open pays (code not yet
/// compiled, buffers not yet touched); later rounds are what the next-picture button pays. One JSON line per round.
/// "open-steps N cold" leaves out the labeller's warm-up, to show what it saves.
/// </summary>
public static class OpenStepsRun
{
    /// <param name="warmUp">Label a small picture while the first pictures decode, as the loader does.</param>
    public static string Report(int rounds, bool warmUp = true)
    {
        var settings = StaticSettings.Load(Path.Combine(Application.AssetsPath, "settings"));
        var stages = settings.StageList.StageDatas;
        var lines = new List<string>();
        for (var round = 0; round < rounds; round++)
        {
            var stage = stages[round % stages.Count];
            var basePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.BasePath)!;
            var linePath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.LinePath)!;
            var clock = Stopwatch.StartNew();
            var decoding = Task.WhenAll(Texture2DUtilAsync.Decode(basePath), Texture2DUtilAsync.Decode(linePath));
            var warming = warmUp ? LineArtLabeller.WarmUp() : Task.CompletedTask;
            var pictures = decoding.GetAwaiter().GetResult();
            warming.GetAwaiter().GetResult();
            var decoded = clock.Elapsed.TotalMilliseconds;
            var lineArt = new StageObject();
            lineArt.ParseDecoded(pictures[1]);
            var parsed = clock.Elapsed.TotalMilliseconds;
            Task.WaitAll(Task.Run(() => MipChain.Build(pictures[0])), Task.Run(() => MipChain.Build(pictures[1])));
            var levels = clock.Elapsed.TotalMilliseconds;
            string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
            lines.Add($"{{\"round\":{round + 1},\"stage\":\"{stage.ID}\",\"decodeBothMs\":{F(decoded)},\"labelMs\":{F(parsed - decoded)},\"mipChainsMs\":{F(levels - parsed)},\"totalMs\":{F(levels)}}}");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
