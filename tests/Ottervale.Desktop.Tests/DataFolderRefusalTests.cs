/*
 * Checks that a run is refused, with its own exit code and message, when its data folder cannot be
 * used or no display answers. The read-only case calls DesktopStartup.Begin directly and
 * DisplayCheck is probed with stand-alone functions, while the other cases start the game through
 * GameProcess, since environment and working folder belong to a process. Those runs go without a
 * display, so they end before a window opens.
 */
using Ottervale.Engine.Raylib;

namespace Ottervale.Desktop.Tests;

/// <summary>Runs the game cannot keep its data for, and runs with no display: each refused before any window with a message of its own.</summary>
public sealed class DataFolderRefusalTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public DataFolderRefusalTests() => Log.WriteToConsole = false;

    public void Dispose()
    {
        // The log is closed before the folder is deleted, so that no log file inside it is still
        // open at that point.
        Log.CloseFile();
        _dir.Dispose();
    }

    [SkippableTheory]
    [InlineData("never used")]
    [InlineData("used before, lock file and all")]
    public void A_read_only_data_folder_is_named_as_not_writable_and_refused_with_its_own_exit_code(string history)
    {
        // The callback fills the folder, so it must run while writing is still possible. It leaves
        // either nothing or the traces of an earlier run.
        using var folder = ReadOnlyFolder.TryCreate(path =>
        {
            if (history == "never used") return;
            Directory.CreateDirectory(Path.Combine(path, "cache"));
            File.WriteAllText(Path.Combine(path, DataFolderLock.FileName), "");
            File.WriteAllText(Path.Combine(path, DesktopStartup.LogFileName), "");
        }, out var whyNot);
        // Where the folder cannot be made read-only the test is skipped with the reason given,
        // rather than failed.
        Skip.If(folder == null, whyNot);
        var error = new StringWriter();

        var held = DesktopStartup.Begin(DesktopOptions.Parse(["--data-dir", folder.Path]), error, out var code);

        Assert.Null(held);
        Assert.Equal(DesktopStartup.DataFolderUnwritableExitCode, code);
        Assert.Contains($"cannot write its data folder {folder.Path}", error.ToString());
        // A lock file left by an earlier run must not make the refusal look like a second running
        // copy.
        Assert.DoesNotContain("already running", error.ToString());
    }

    [Theory]
    [InlineData(null)] // neither variable
    [InlineData(":65000")] // a display nobody serves
    public void Without_a_display_the_game_says_it_needs_one_and_exits_1(string? display)
    {
        var env = GameProcess.WithoutDisplay();
        // GameProcess removes a variable whose value is null, so the first case has no DISPLAY at
        // all; WAYLAND_DISPLAY is absent in both.
        env["DISPLAY"] = display;

        var run = GameProcess.Run(["--data-dir", _dir.Path, "--window", "640x480", "--frames", "2", "--screenshot", _dir.File("x.png")], env);

        Assert.Equal(DesktopHost.NoDisplayExitCode, run.ExitCode);
        Assert.Contains(display == null ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : $"DISPLAY={display} does not answer", run.Error);
        Assert.False(File.Exists(_dir.File("x.png")));
    }

    [Fact]
    public void A_wayland_session_without_DISPLAY_is_left_to_the_window_library()
    {
        // The first function looks up a variable and the second says whether a display answers.
        // With only WAYLAND_DISPLAY set, a failed answer is no problem; with DISPLAY set, the
        // answer decides.
        Assert.Null(DisplayCheck.Problem(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null, _ => false));
        Assert.NotNull(DisplayCheck.Problem(name => name == "DISPLAY" ? ":3" : null, _ => false));
        Assert.Null(DisplayCheck.Problem(name => name == "DISPLAY" ? ":3" : null, _ => true));
    }

    [Fact]
    public void A_HOME_that_does_not_exist_yet_holds_the_data_under_it_never_under_the_start_folder()
    {
        // An empty working folder of its own, so anything written to a relative path would show up
        // in the final check.
        var start = Directory.CreateDirectory(_dir.File("started here")).FullName;
        var home = _dir.File("home that is not there");
        var env = GameProcess.WithoutDisplay();
        (env["HOME"], env["XDG_DATA_HOME"], env["XDG_CACHE_HOME"]) = (home, null, null);

        var run = GameProcess.Run(["--frames", "2"], env, workingDirectory: start);

        Assert.Equal(DesktopHost.NoDisplayExitCode, run.ExitCode); // the data folder is taken before the display is looked for
        // With both XDG variables removed, the data and cache folders must be derived from HOME,
        // and the missing home folder created on the way.
        Assert.True(File.Exists(Path.Combine(home, ".local/share/Ottervale", DataFolderLock.FileName)), run.Error);
        Assert.True(Directory.Exists(Path.Combine(home, ".cache/Ottervale")));
        Assert.Empty(Directory.GetFileSystemEntries(start));
    }

    [Fact]
    public void A_relative_HOME_is_refused_with_a_message_and_nothing_is_written_where_the_game_started()
    {
        var start = Directory.CreateDirectory(_dir.File("started here")).FullName;
        var env = GameProcess.WithoutDisplay();
        (env["HOME"], env["XDG_DATA_HOME"], env["XDG_CACHE_HOME"]) = ("relative/home", null, null);

        var run = GameProcess.Run(["--frames", "2"], env, workingDirectory: start);

        // No display is set either, yet the code is the data folder's, so that check has to come
        // first.
        Assert.Equal(DesktopStartup.DataFolderUnwritableExitCode, run.ExitCode);
        Assert.Contains("HOME is \"relative/home\", not an absolute path", run.Error);
        Assert.Empty(Directory.GetFileSystemEntries(start));
    }
}
