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

    /// <summary>The exit code of a run whose data folder cannot be made or written (read-only, no permission, no home folder).</summary>
    public const int DataFolderUnwritableExitCode = 4;

    public const string LogFileName = "ottervale.log";

    /// <summary>
    /// The data folder's lock, to keep for the life of the process; null, with the player told on
    /// <paramref name="error"/> and nothing in the folder touched, when another copy of the game holds it
    /// or the folder cannot be written.
    /// </summary>
    public static DataFolderLock? Begin(DesktopOptions options, TextWriter error) => Begin(options, error, out _);

    /// <inheritdoc cref="Begin(DesktopOptions, TextWriter)"/>
    /// <param name="exitCode">When refused, the process's exit code: <see cref="AlreadyRunningExitCode"/> or <see cref="DataFolderUnwritableExitCode"/>.</param>
    public static DataFolderLock? Begin(DesktopOptions options, TextWriter error, out int exitCode)
    {
        exitCode = DataFolderUnwritableExitCode;
        Application.Configure(dataDir: options.DataDir);
        string folder;
        try
        {
            folder = Application.PersistentDataFolder;
        }
        catch (NoHomeFolderException e)
        {
            error.WriteLine(e.Message);
            return null;
        }
        DataFolderLock? held = null;
        try
        {
            held = DataFolderLock.TryAcquire(folder);
            if (held == null)
            {
                exitCode = AlreadyRunningExitCode;
                error.WriteLine($"Ottervale is already running with the data folder {folder}.");
                error.WriteLine("Close that copy first, or start this one with another --data-dir.");
                return null;
            }
            DataFolderLock.CheckWritable(folder);
            _ = Application.PersistentDataPath;
            _ = Application.TemporaryCachePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            held?.Dispose();
            error.WriteLine($"Ottervale cannot write its data folder {folder}: {e.Message}");
            error.WriteLine("Progress could not be kept there. Make the folder writable, or start the game with another --data-dir.");
            return null;
        }
        Log.OpenFile(Path.Combine(folder, LogFileName));
        Preferences.SetDefault(new Preferences(folder));
        AtomicFile.RemoveStaleTemporaryFiles(folder);
        AtomicFile.RemoveStaleTemporaryFiles(Path.Combine(folder, KeptPictureStore.FolderName));
        exitCode = 0;
        return held;
    }
}
