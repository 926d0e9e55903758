using System.Diagnostics;
using System.Globalization;

namespace Ottervale.Bench;

/// <summary>
/// The worker steps of one stage open, timed one by one in this process, as the loader runs them: the base picture
/// decoded into its mip levels (the further levels made on the same worker) while the line art decodes to its alpha
/// channel and is then labelled. The first round is the cold one a player's first open pays (code not yet compiled,
/// buffers not yet touched); later rounds are what the next-picture button pays. One JSON line per round.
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
            var baseLevels = Texture2DUtilAsync.DecodeWithLevels(basePath);
            var lineDecoding = Texture2DUtilAsync.DecodeAlpha(linePath);
            var warming = warmUp ? LineArtLabeller.WarmUp() : Task.CompletedTask;
            var lineArt = lineDecoding.GetAwaiter().GetResult();
            warming.GetAwaiter().GetResult();
            var lineDecoded = clock.Elapsed.TotalMilliseconds;
            new StageObject().ParseDecoded(lineArt);
            var parsed = clock.Elapsed.TotalMilliseconds;
            baseLevels.GetAwaiter().GetResult();
            var levels = clock.Elapsed.TotalMilliseconds;
            string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);
            lines.Add($"{{\"round\":{round + 1},\"stage\":\"{stage.ID}\",\"lineDecodeMs\":{F(lineDecoded)},\"labelMs\":{F(parsed - lineDecoded)},\"baseWithLevelsMs\":{F(levels)},\"totalMs\":{F(Math.Max(parsed, levels))}}}");
        }
        return string.Join(Environment.NewLine, lines);
    }
}
