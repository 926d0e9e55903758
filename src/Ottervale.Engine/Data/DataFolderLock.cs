namespace Ottervale.Engine.Data;

/// <summary>
/// An exclusive hold on a data folder, so that two copies of the game never write over each other's
/// progress. It is a lock on the file <see cref="FileName"/> in the folder, taken with the operating
/// system's advisory file lock (flock on Linux), which the system drops when the holding process
/// ends, however it ends; the file itself stays and is harmless.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ottervale.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    /// <summary>The folder held, as a full path.</summary>
    public string Folder { get; }

    public static string PathIn(string folder) => Path.Combine(Path.GetFullPath(folder), FileName);

    /// <summary>
    /// Takes the folder's lock, creating the folder and its lock file when missing. Returns null when
    /// another holder has it (another process, or another hold in this one); other failures throw.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        return TryOpen(full, FileMode.OpenOrCreate);
    }

    /// <summary>
    /// For tools that write into a folder a game may be using: takes the lock when the folder has a lock
    /// file, and reports whether one exists. A folder without one has never been a game's data folder,
    /// and nothing is created in it. <paramref name="held"/> is null when the lock is someone else's.
    /// </summary>
    public static bool TryAcquireExisting(string folder, out DataFolderLock? held)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        held = null;
        if (!File.Exists(Path.Combine(full, FileName))) return false;
        try
        {
            held = TryOpen(full, FileMode.Open);
        }
        catch (FileNotFoundException)
        {
            // Removed by hand between the check and the open: nobody holds it.
            return false;
        }
        return true;
    }

    private static DataFolderLock? TryOpen(string full, FileMode mode)
    {
        var path = Path.Combine(full, FileName);
        try
        {
            // FileShare.None is an exclusive lock: on Linux the runtime takes flock(LOCK_EX | LOCK_NB) on the open file.
            var file = new FileStream(path, mode, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderLock(full, file);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult is WouldBlock)
        {
            // Only "would block" is the lock refused; a read-only or full file system, say, is no other copy running.
            return null;
        }
    }

    // EWOULDBLOCK (EAGAIN) from flock(LOCK_NB); the runtime gives the errno as the exception's HResult.
    private const int WouldBlock = 11;

    /// <summary>
    /// Throws what the file system says when a file cannot be made in <paramref name="folder"/> (read-only, no
    /// permission). It makes an empty file, which a full disk still allows: a full disk is met by every writer on its
    /// own, and play goes on. The file is named as an interrupted write's, so a crash here leaves nothing that stays.
    /// </summary>
    public static void CheckWritable(string folder)
    {
        var probe = AtomicFile.TemporaryPath(Path.GetFullPath(folder), "write-check");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None)) { }
        File.Delete(probe);
    }

    public void Dispose() => _file.Dispose();
}
