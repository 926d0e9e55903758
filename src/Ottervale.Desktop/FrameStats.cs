using System.Diagnostics;
using System.Globalization;

namespace Ottervale.Desktop;

/// <summary>
/// Collects per-frame work times (input to the end of draw submission), the same frames including the swap,
/// the time to the first drawn frame and the process's peak resident memory.
/// </summary>
public sealed class FrameStats
{
    private readonly List<double> _frameMs = new(4096);
    private readonly List<double> _swapFrameMs = new(4096);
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

    /// <summary>Ends the same frame once its buffers are swapped: the work plus what the driver still had to do.</summary>
    public void EndSwap() => _swapFrameMs.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);

    public static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0) return 0;
        var rank = p * (sorted.Count - 1);
        var lo = (int)Math.Floor(rank);
        var hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    /// <summary>The most resident memory the process has held so far, in MiB, as the operating system counts it.</summary>
    public static double PeakResidentMiB()
    {
        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// One JSON line: frames, median and 99th-percentile frame time without and with the swap, start-up time, all in
    /// milliseconds, and the peak resident memory in MiB.
    /// </summary>
    /// <remarks>
    /// With <paramref name="stageOpenMs"/> (a stage was opened) it goes on with <c>"stageOpenMs"</c>, the last opening,
    /// and <paramref name="opens"/> adds the first opening and the median of the later ones.
    /// </remarks>
    /// <remarks><paramref name="members"/> are further JSON members, each after a leading comma, put before the end.</remarks>
    public string ToJson(double? stageOpenMs = null, string members = "", IReadOnlyList<double>? opens = null)
    {
        var sorted = _frameMs.OrderBy(x => x).ToList();
        var swapped = _swapFrameMs.OrderBy(x => x).ToList();
        string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        var stage = stageOpenMs is { } ms ? $",\"stageOpenMs\":{F(ms)}" : "";
        if (opens is { Count: > 0 })
        {
            stage += $",\"stageOpens\":{opens.Count},\"stageOpenFirstMs\":{F(opens[0])}";
            var later = opens.Skip(1).OrderBy(x => x).ToList();
            if (later.Count > 0) stage += $",\"stageOpenLaterMedianMs\":{F(Percentile(later, 0.5))}";
        }
        return $"{{\"frames\":{_frameMs.Count},\"medianFrameMs\":{F(Percentile(sorted, 0.5))},\"p99FrameMs\":{F(Percentile(sorted, 0.99))}," +
            $"\"medianSwapFrameMs\":{F(Percentile(swapped, 0.5))},\"p99SwapFrameMs\":{F(Percentile(swapped, 0.99))}," +
            $"\"startupMs\":{F(StartupMs ?? 0)},\"peakRssMiB\":{F(PeakResidentMiB())}{stage}{members}}}";
    }
}
