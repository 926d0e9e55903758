namespace Ottervale.Desktop;

/// <summary>
/// The start of a run, before any window: the data folder is taken for this process before anything
/// in it is touched, since a second copy of the game over the same folder would overwrite the first
/// one's progress. Once it is held, the log and the preferences are opened there and the temporary
/// files that an interrupted write left behind are removed (no write of this folder can be under way).
/// </summary>
public static class DesktopStartup
{
    /// <summary>The exit code of a copy that found its data folder taken.</summary>
    public const int AlreadyRunningExitCode = 3;

    public const string LogFileName = "ottervale.log";

    /// <summary>
    /// The data folder's lock, to keep for the life of the process; null, with the player told on
    /// <paramref name="error"/> and nothing in the folder touched, when another copy of the game holds it.
    /// </summary>
    public static DataFolderLock? Begin(DesktopOptions options, TextWriter error)
    {
        // Before the driver and the thread pool start their threads, which would each take a native heap arena.
        MemoryRelief.LimitNativeArenas(2);
        Application.Configure(dataDir: options.DataDir);
        var folder = Application.PersistentDataPath;
        var held = DataFolderLock.TryAcquire(folder);
        if (held == null)
        {
            error.WriteLine($"Ottervale is already running with the data folder {folder}.");
            error.WriteLine("Close that copy first, or start this one with another --data-dir.");
            return null;
        }
        Log.OpenFile(Path.Combine(folder, LogFileName));
        Preferences.SetDefault(new Preferences(folder));
        AtomicFile.RemoveStaleTemporaryFiles(folder);
        return held;
    }
}
