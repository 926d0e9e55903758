using System.Diagnostics;
using System.Text;

namespace Ottervale;

/// <summary>
/// The kept unfinished pictures of the run: one file per stage in the folder "kept" beside the progress file,
/// written whole through a temporary file and a rename on a worker, in the order they were kept, so a close during
/// a write leaves the previous file or none. Until its write has landed, a picture kept in this run is served from
/// memory. A file that cannot be read is moved aside under a dated name and logged. The folder is held under
/// <see cref="MaxFolderBytes"/> by letting go of the pictures left longest ago. Disposing it waits for the writes.
/// </summary>
public sealed class KeptPictureStore : IDisposable
{
    public const string FolderName = "kept";
    public const string Extension = ".kept";

    /// <summary>What the folder may hold; a half-done picture takes a few hundred kilobytes, so this keeps hundreds.</summary>
    public const long MaxFolderBytes = 256L * 1024 * 1024;

    private readonly object _gate = new();
    // Per stage: the newest work waiting for its write, or null for a deletion waiting to happen.
    private readonly Dictionary<string, KeptPicture?> _pending = new(StringComparer.Ordinal);
    private readonly Queue<string> _order = new();
    private readonly HashSet<string> _queued = new(StringComparer.Ordinal);
    private Task _writer = Task.CompletedTask;
    private readonly Func<DateTimeOffset> _now;

    /// <summary>The store of the running game: "kept" in the persistent data folder, dated by the game's wall clock.</summary>
    public KeptPictureStore(TimeProvider clock) : this(Path.Combine(Application.PersistentDataPath, FolderName), clock.GetUtcNow)
    {
    }

    public KeptPictureStore(string folder, Func<DateTimeOffset>? now = null)
    {
        Folder = folder;
        _now = now ?? TimeProvider.System.GetUtcNow;
    }

    public string Folder { get; }

    /// <summary>How a file reaches the disk; tests replace it to tear a write.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>The file of a stage. IDs that are not plain names are spelled in hex, so every path stays in the folder.</summary>
    public string PathOf(string stageId)
    {
        var plain = stageId.Length is > 0 and <= 100 && stageId.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');
        var name = plain ? stageId : "x-" + Convert.ToHexString(Encoding.UTF8.GetBytes(stageId)).ToLowerInvariant();
        return Path.Combine(Folder, name + Extension);
    }

    /// <summary>Whether the stage has kept work, counting what is still on its way to the disk.</summary>
    public bool Has(string stageId)
    {
        lock (_gate)
            if (_pending.TryGetValue(stageId, out var pending)) return pending != null;
        return File.Exists(PathOf(stageId));
    }

    /// <summary>Keeps the stage's work: the write runs on a worker; a newer keep of the same stage before it lands replaces it.</summary>
    public void Keep(KeptPicture picture) => Enqueue(picture.StageId, picture);

    /// <summary>Lets go of the stage's work (the file goes too, after any write of it still under way).</summary>
    public void Delete(string stageId) => Enqueue(stageId, null);

    private void Enqueue(string stageId, KeptPicture? picture)
    {
        lock (_gate)
        {
            _pending[stageId] = picture;
            if (_queued.Add(stageId)) _order.Enqueue(stageId);
            if (_writer.IsCompleted) _writer = Task.Run(Drain);
        }
    }

    /// <summary>Waits until everything kept so far is on the disk.</summary>
    public void Flush()
    {
        Task writer;
        lock (_gate) writer = _writer;
        try { writer.Wait(); }
        catch (AggregateException e) { Log.Exception(e.InnerException ?? e); }
    }

    /// <summary>
    /// The stage's work laid over its fresh page <paramref name="reference"/>, or null when there is none or its file
    /// cannot be read (then moved aside). Any thread.
    /// </summary>
    public KeptPicture? Read(string stageId, KeptReference reference) => Finish(stageId, Fetch(stageId), reference);

    /// <summary>
    /// What the stage has kept, as far as it can be read without its picture: the work still waiting for its write,
    /// or its file checked and unpacked; null when there is none or the file cannot be read (then moved aside). Any thread.
    /// </summary>
    public (KeptPicture? Pending, KeptPictureFile.Unpacked? File)? Fetch(string stageId)
    {
        lock (_gate)
            if (_pending.TryGetValue(stageId, out var pending)) return pending == null ? null : (pending, null);
        var file = ReadFile(stageId, bytes => KeptPictureFile.Unpack(bytes, stageId));
        return file == null ? null : (null, file);
    }

    /// <summary>The fetched work laid over the fresh page; work kept on another picture is set aside. Any thread.</summary>
    public KeptPicture? Finish(string stageId, (KeptPicture? Pending, KeptPictureFile.Unpacked? File)? fetched, KeptReference reference,
        (byte[] Line, byte[] Plane)? covers = null)
    {
        if (fetched is not var (pending, file)) return null;
        if (pending != null) return pending;
        try
        {
            return KeptPictureFile.Finish(file!, reference, covers);
        }
        catch (InvalidDataException e)
        {
            SetAside(stageId, e.Message);
            return null;
        }
    }

    /// <summary>Only the card's rendering of the stage's work, or null. Any thread.</summary>
    public KeptThumbnail? ReadThumbnail(string stageId)
    {
        lock (_gate)
            if (_pending.TryGetValue(stageId, out var pending)) return pending?.Thumbnail;
        return ReadFile(stageId, bytes => KeptPictureFile.DecodeThumbnail(bytes, stageId));
    }

    private T? ReadFile<T>(string stageId, Func<byte[], T> decode) where T : class
    {
        var path = PathOf(stageId);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The kept picture {path} cannot be read: {e.Message}");
            return null;
        }
        try
        {
            return decode(bytes);
        }
        catch (InvalidDataException e)
        {
            SetAside(stageId, e.Message);
            return null;
        }
    }

    /// <summary>Moves the stage's file out of the way, logging why; the picture then opens on a fresh page.</summary>
    public void SetAside(string stageId, string reason)
    {
        lock (_gate)
            if (_pending.TryGetValue(stageId, out var pending) && pending != null)
            {
                _pending[stageId] = null;
                Log.Error($"The kept picture of stage {stageId} does not fit it ({reason}); it opens fresh.");
                return;
            }
        var path = PathOf(stageId);
        try
        {
            if (!File.Exists(path)) return;
            var aside = UnreadableFile.MoveAside(path, _now());
            Log.Error($"The kept picture {path} was set aside as {Path.GetFileName(aside)}: {reason}; the picture opens fresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The kept picture {path} ({reason}) could not be set aside: {e.Message}");
        }
    }

    private void Drain()
    {
        while (true)
        {
            string stageId;
            KeptPicture? picture;
            lock (_gate)
            {
                if (_order.Count == 0) return;
                stageId = _order.Dequeue();
                _queued.Remove(stageId);
                picture = _pending[stageId];
            }
            try
            {
                if (picture != null) Write(picture);
                else AtomicFile.TryDeleteFile(PathOf(stageId));
            }
            catch (Exception e)
            {
                Log.Error($"The kept picture of stage {stageId} could not be written.", e);
            }
            lock (_gate)
            {
                // A newer keep of the same stage that arrived meanwhile is queued again and stays pending.
                if (_pending.TryGetValue(stageId, out var now) && ReferenceEquals(now, picture) && !_queued.Contains(stageId))
                    _pending.Remove(stageId);
            }
        }
    }

    private void Write(KeptPicture picture)
    {
        var started = Stopwatch.GetTimestamp();
        var bytes = KeptPictureFile.Encode(picture);
        var path = PathOf(picture.StageId);
        WriteFile(path, bytes);
        KeepFolderBounded(path);
        Log.Info($"The kept picture {Path.GetFileName(path)} was written on a worker: {bytes.Length} bytes in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms.");
    }

    /// <summary>Lets go of the pictures left longest ago while the folder holds more than <see cref="MaxFolderBytes"/>.</summary>
    private void KeepFolderBounded(string justWritten)
    {
        var files = new DirectoryInfo(Folder).GetFiles("*" + Extension);
        var total = files.Sum(f => f.Length);
        if (total <= MaxFolderBytes) return;
        foreach (var file in files.OrderBy(f => f.LastWriteTimeUtc))
        {
            if (total <= MaxFolderBytes) break;
            if (string.Equals(file.FullName, Path.GetFullPath(justWritten), StringComparison.Ordinal)) continue;
            total -= file.Length;
            AtomicFile.TryDeleteFile(file.FullName);
            Log.Info($"The kept picture {file.Name} was let go of: the kept pictures' folder holds at most {MaxFolderBytes / (1024 * 1024)} MiB.");
        }
    }

    public void Dispose() => Flush();
}
