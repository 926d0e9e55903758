using System.Diagnostics;
using System.Globalization;

namespace Ottervale.Desktop;

/// <summary>Collects per-frame work times (input to the end of draw submission) and the time to the first drawn frame.</summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = new(4096);
    private long _frameStart;

    public double? StartupMs { get; private set; }

    public int Frames => _frameMs.Count;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Ends a frame's work (before any wait for the swap or vsync).</summary>
    public void EndFrame()
    {
        var ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        _frameMs.Add(ms);
        StartupMs ??= (FrameLoop.Current.WallClock.GetLocalNow().DateTime - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    public static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        var rank = p * (sorted.Count - 1);
        var lo = (int)Math.Floor(rank);
        var hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>One JSON line: frames, median and 99th-percentile frame time, and start-up time, in milliseconds.</summary>
    /// <remarks>With <paramref name="stageOpenMs"/> (a stage was opened) the line ends with <c>"stageOpenMs"</c>.</remarks>
    /// <remarks><paramref name="members"/> are further JSON members, each after a leading comma, put before the end.</remarks>
    public string ToJson(double? stageOpenMs = null, string members = "")
    {
        var sorted = _frameMs.OrderBy(x => x).ToList();
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var stage = stageOpenMs is { } ms ? $",\"stageOpenMs\":{F(ms)}" : "";
        return $"{{\"frames\":{_frameMs.Count},\"medianFrameMs\":{F(Percentile(sorted, 0.5))},\"p99FrameMs\":{F(Percentile(sorted, 0.99))},\"startupMs\":{F(StartupMs ?? 0)}{stage}{members}}}";
    }
}
