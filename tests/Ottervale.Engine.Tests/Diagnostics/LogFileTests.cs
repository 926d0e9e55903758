/*
 * Checks how Log treats its file: giving it up after an error, rotating it by size, and sending
 * verbose lines to it. Log is static, so the constructor silences the console and starts
 * collecting lines, and Dispose puts the settings back for later tests. The tests open the file
 * themselves and judge the result by the collected lines, Log.FilePath and what is on disk.
 */
namespace Ottervale.Engine.Tests.Diagnostics;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    /// <summary>
    /// Field initialisers run before the constructor and the test body, so this holds the limit as
    /// it was before a test lowered it.
    /// </summary>
    private readonly long _maxBytes = Log.MaxFileBytes;
    private readonly List<(LogLevel Level, string Line)> _lines = new();
    private readonly IDisposable _listening;

    public LogFileTests()
    {
        Log.WriteToConsole = false;
        _listening = Log.Listen((level, line) => { lock (_lines) _lines.Add((level, line)); });
    }

    public void Dispose()
    {
        // Listening stops and the log file is closed before the folder that may contain it is
        // deleted.
        _listening.Dispose();
        Log.CloseFile();
        Log.MaxFileBytes = _maxBytes;
        Log.WriteToConsole = true;
        Log.VerboseToConsole = false;
        _dir.Dispose();
    }

    /// <summary>
    /// Picks out the error lines that report a lost log file by how they begin, so this text must
    /// follow the wording Log uses.
    /// </summary>
    private List<string> GiveUps() => _lines.Where(l => l.Level == LogLevel.Error && l.Line.StartsWith("The log file ")).Select(l => l.Line).ToList();

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_once_and_every_later_line_still_reaches_the_console_side()
    {
        // Every write to /dev/full fails as a full disk does.
        Log.OpenFile("/dev/full");

        for (var i = 0; i < 50; i++) Log.Info($"line {i}");

        // All 50 lines were logged after the disk was "full", yet there is one report: the file is
        // dropped at the failure and not tried again for later lines.
        Assert.Contains("No space left on device", Assert.Single(GiveUps()));
        Assert.Null(Log.FilePath);
        Assert.Contains(_lines, l => l.Line == "line 49");
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_said_once_and_nothing_throws()
    {
        // A plain file stands where the log's folder should be, so opening a path beneath it has
        // to fail.
        File.WriteAllText(_dir.File("a file"), "");

        Log.OpenFile(Path.Combine(_dir.File("a file"), "ottervale.log"));
        Log.Error("still logging");

        Assert.Single(GiveUps());
        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void The_log_file_is_rotated_by_size_while_running_keeping_one_older_copy()
    {
        Log.MaxFileBytes = 4000;
        var path = _dir.File("ottervale.log");
        Log.OpenFile(path);

        // Each line has at least 27 characters, so 1000 of them pass the 4000-byte limit several
        // times, and one older copy must still be all that remains.
        for (var i = 0; i < 1000; i++) Log.Info($"line {i:0000} of a long session");

        Log.CloseFile();
        Assert.Equal(["ottervale.log", "ottervale.log.1"], _dir.Names());
        Assert.InRange(new FileInfo(path).Length, 1, 4000);
        // The older copy is at or slightly over the limit, since a file is rotated once a line has
        // brought it there; the 100 bytes allow for that last line.
        Assert.InRange(new FileInfo(path + Log.OldFileSuffix).Length, 4000, 4100);
        // Lines run on without a gap across the rotation.
        var old = File.ReadAllLines(path + Log.OldFileSuffix);
        var current = File.ReadAllLines(path);
        Assert.EndsWith("line 0999 of a long session", current[^1]);
        var last = int.Parse(old[^1].Split("line ")[1][..4]);
        Assert.EndsWith($"line {last + 1:0000} of a long session", current[0]);
        Assert.Empty(GiveUps());
    }

    [Fact]
    public void Verbose_lines_reach_the_file_always_and_the_console_only_when_asked()
    {
        var path = _dir.File("ottervale.log");
        Log.OpenFile(path);
        Log.WriteToConsole = true;
        var console = Console.Out;
        var shown = new StringWriter();
        // Console.SetOut affects the whole process, so the finally block restores the writer
        // before the assertions can fail.
        Console.SetOut(shown);
        try
        {
            Log.Verbose("Vibrate: 10 ms at amplitude 255");
            Log.Info("an ordinary line");
            Log.VerboseToConsole = true;
            Log.Verbose("AndroidVersion:34");
        }
        finally
        {
            Console.SetOut(console);
        }

        // The Vibrate line was logged before VerboseToConsole was turned on and is missing here,
        // while the file checked below has both verbose lines.
        Assert.Equal(["an ordinary line", "AndroidVersion:34"], shown.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Log.CloseFile();
        var file = File.ReadAllText(path);
        Assert.Contains("INFO  Vibrate: 10 ms at amplitude 255", file);
        Assert.Contains("INFO  AndroidVersion:34", file);
    }
}
