/*
 * Checks the JSON line FrameStats writes, once with a recorded frame and stage openings and once
 * with neither. Frame timings come from the calls BeginFrame, EndFrame and EndSwap in that order,
 * while opening times are passed to ToJson.
 */
using System.Text.Json;

namespace Ottervale.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void The_stats_line_keeps_its_fields_and_adds_the_swap_frame_peak_memory_and_the_first_and_later_openings()
    {
        var stats = new FrameStats();
        stats.BeginFrame();
        stats.EndFrame();
        stats.EndSwap();

        using var json = JsonDocument.Parse(stats.ToJson(stageOpenMs: 30, opens: [80, 30, 50, 40]));
        var root = json.RootElement;
        foreach (var field in new[] { "frames", "medianFrameMs", "p99FrameMs", "startupMs", "medianSwapFrameMs", "p99SwapFrameMs" })
            Assert.True(root.TryGetProperty(field, out _), field);
        Assert.Equal(1, root.GetProperty("frames").GetInt32());
        // The swap ends after the frame does, so its time cannot be the shorter one.
        Assert.True(root.GetProperty("medianSwapFrameMs").GetDouble() >= root.GetProperty("medianFrameMs").GetDouble());
        Assert.True(root.GetProperty("peakRssMiB").GetDouble() > 1);
        Assert.Equal(30, root.GetProperty("stageOpenMs").GetDouble());
        Assert.Equal(4, root.GetProperty("stageOpens").GetInt32());
        Assert.Equal(80, root.GetProperty("stageOpenFirstMs").GetDouble());
        // The first opening, 80, is left out: the median of 30, 50 and 40 is 40, whereas all four
        // would give 45.
        Assert.Equal(40, root.GetProperty("stageOpenLaterMedianMs").GetDouble());
    }

    [Fact]
    public void Without_a_stage_opened_the_line_has_no_opening_fields()
    {
        var line = new FrameStats().ToJson(opens: []);
        // The shared prefix covers all the opening fields at once.
        Assert.DoesNotContain("stageOpen", line);
        Assert.Contains("\"peakRssMiB\":", line);
    }
}
