/*
 * Checks DesktopHost.Prepare, which looks up the stage and reads the input script named on the
 * command line. It returns the prepared values, or null after writing the reason to the given
 * writer. One test also runs the whole host, to see the exit code and that a refusal leaves the
 * data folder untouched.
 */
namespace Ottervale.Desktop.Tests;

/// <summary>What the command line names is checked before any window opens.</summary>
public sealed class PrepareTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly StringWriter _error = new();

    public PrepareTests() => Log.WriteToConsole = false;

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void An_unknown_stage_is_refused_with_exit_code_2_naming_the_catalog_and_no_data_folder_is_taken()
    {
        var options = DesktopOptions.Parse(["--data-dir", _dir.Path, "--stage", "no_such_stage"]);
        Assert.Null(DesktopHost.Prepare(options, _error));
        Assert.Contains("--stage no_such_stage: the catalog has no such stage", _error.ToString());
        // The message also lists stages that do exist, so a mistyped name is easy to correct.
        Assert.Contains("stage_001", _error.ToString());

        Assert.Equal(DesktopHost.RefusedExitCode, new DesktopHost(options).Run());
        // An empty folder shows that the refusal came before the lock, the log and the cache were
        // made.
        Assert.Empty(_dir.Names());
    }

    [Fact]
    public void A_known_stage_and_a_valid_script_pass_and_a_broken_script_is_refused_naming_the_event()
    {
        File.WriteAllText(_dir.File("good.json"), """{"events":[{"frame":3,"kind":"key","key":"L"}]}""");
        File.WriteAllText(_dir.File("bad.json"), """{"events":[{"frame":3,"kind":"key","key":"L","when":1}]}""");
        var good = DesktopHost.Prepare(DesktopOptions.Parse(["--stage", "stage_001", "--script", _dir.File("good.json")]), _error);
        Assert.NotNull(good);
        // The parsed script is handed back with the result, so the caller need not read the file
        // again.
        Assert.Single(good.Value.Script!.Events);

        // The file is valid JSON with one unknown field; the parser's message must arrive with
        // event and field named.
        Assert.Null(DesktopHost.Prepare(DesktopOptions.Parse(["--script", _dir.File("bad.json")]), _error));
        Assert.Contains("event 1 (frame 3, \"key\"): unknown field \"when\"", _error.ToString());
    }
}
