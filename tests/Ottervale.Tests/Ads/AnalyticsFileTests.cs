/*
 * Forces analytics writes to fail by putting a folder at the file's path, then removes it and
 * checks the log lines and the recovered file.
 */
namespace Ottervale.Tests.Ads;

public class AnalyticsFileTests : LoopTest
{
    [Fact]
    public void Events_that_cannot_be_written_are_reported_once_and_writing_resumes_when_the_file_can_be_had()
    {
        var lines = new List<(LogLevel Level, string Text)>();
        using var _ = Log.Listen((level, line) => { if (line.StartsWith("Analytics:")) lock (lines) lines.Add((level, line)); });
        // A folder in the file's place fails every append, as a full or read-only disk does.
        Directory.CreateDirectory(Analytics.FilePath);

        for (var i = 0; i < 3; i++) Analytics.CustomEvent("Stage End", [new("Stage ID", "stage_001")]);
        Directory.Delete(Analytics.FilePath);
        Analytics.CustomEvent("Application Pause", [new("Playing Time", 1.5)]);

        // Three failed events give one error; the next successful write gives the info line with
        // their count, and the file holds just that later event.
        Assert.Equal([LogLevel.Error, LogLevel.Info], lines.Select(l => l.Level));
        Assert.Contains("3 were lost", lines[1].Text);
        Assert.Contains("Application Pause", Assert.Single(File.ReadAllLines(Analytics.FilePath)));
    }
}
