/*
 * Checks what happens to a data folder when one copy of the game starts in it and then a second
 * one. The constructor leaves a save file and a stale temporary file there; DesktopStartup.Begin
 * plays the first copy and returns the folder's lock, and DesktopHost.Run plays the second. The
 * log, the preferences and the console are process-wide, so the tests set and restore them with
 * care.
 */
namespace Ottervale.Desktop.Tests;

public sealed class DesktopStartupTests : IDisposable
{
    /// <summary>
    /// The clean-up must recognise this form of name: a dot, the target file's name, 32 hex digits
    /// and ".tmp".
    /// </summary>
    private const string StaleTemporary = ".stage.0123456789abcdef0123456789abcdef.tmp";

    private readonly TempFolder _dir = new();
    private readonly StringWriter _error = new();
    /// <summary>
    /// Kept in a field so that Dispose releases the lock even when an assertion fails.
    /// </summary>
    private DataFolderLock? _held;

    public DesktopStartupTests()
    {
        Log.WriteToConsole = false;
        File.WriteAllBytes(_dir.File("stage"), [1, 2, 3]);
        File.WriteAllText(_dir.File(StaleTemporary), "left by a crash");
    }

    /// <summary>
    /// The log and the lock are closed before the folder goes, because Windows does not delete
    /// files that are still open.
    /// </summary>
    public void Dispose()
    {
        Log.CloseFile();
        _held?.Dispose();
        _dir.Dispose();
    }

    private DesktopOptions Options => DesktopOptions.Parse(["--data-dir", _dir.Path]);

    [Fact]
    public void The_first_copy_holds_the_folder_opens_its_log_and_removes_temporary_files_left_by_a_crash()
    {
        _held = DesktopStartup.Begin(Options, _error);

        Assert.NotNull(_held);
        Assert.Empty(_error.ToString());
        // The stale temporary file is gone while "stage" stays.
        Assert.Equal(["cache", DataFolderLock.FileName, DesktopStartup.LogFileName, "stage"], _dir.Names());
        // A second attempt gets null, which proves that the returned lock is really held.
        Assert.Null(DataFolderLock.TryAcquire(_dir.Path));
        Assert.Equal(Path.Combine(_dir.Path, Preferences.FileName), Preferences.Default.FilePath);
    }

    [Fact]
    public void A_second_copy_says_the_game_is_running_with_that_folder_and_exits_non_zero_touching_nothing()
    {
        _held = DesktopStartup.Begin(Options, _error);
        // Closes the log so that Snapshot can read it and no late line changes it between the two
        // snapshots.
        Log.CloseFile();
        // The first copy's write in flight, which only that copy may clean up.
        File.WriteAllText(_dir.File(StaleTemporary), "in flight");
        var before = Snapshot();
        // The host writes its refusal to the process-wide Console.Error, so that is swapped for
        // the run and restored in the finally block.
        var console = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        int code;
        try
        {
            code = new DesktopHost(Options).Run();
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(DesktopStartup.AlreadyRunningExitCode, code);
        Assert.NotEqual(0, code);
        Assert.Contains($"Ottervale is already running with the data folder {_dir.Path}", error.ToString());
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Lists files with write time and content and folders by path alone, so even a rewrite with
    /// the same bytes shows as a difference.
    /// </summary>
    private string[] Snapshot() =>
        Directory.GetFileSystemEntries(_dir.Path, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p} {File.GetLastWriteTimeUtc(p):O} {Content(p)}" : p)
            .ToArray();

    // The lock file cannot be opened while held (that is the lock); its size stands for its content.
    private static string Content(string path) =>
        Path.GetFileName(path) == DataFolderLock.FileName ? new FileInfo(path).Length.ToString() : Convert.ToHexString(File.ReadAllBytes(path));
}
