using System.Text.RegularExpressions;

namespace Ottervale.Engine.Data;

/// <summary>
/// Replaces a file's content all at once: the bytes go to a temporary file in the same folder, are
/// flushed to disk and the temporary file is then renamed over the target. A crash at any point
/// leaves either the previous file or the new one, never a torn mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>Marks the temporary files this class writes; a crash can leave one behind, never the target torn.</summary>
    public const string TemporarySuffix = ".tmp";

    // ".<target name>.<32 hex digits>.tmp", exactly as WriteAllBytes names them.
    private static readonly Regex TemporaryName = new(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>Whether <paramref name="fileName"/> is a temporary file of this class's own naming.</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryName.IsMatch(fileName);

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, null);

    /// <summary>
    /// As <see cref="WriteAllBytes(string, ReadOnlySpan{byte})"/>; <paramref name="wrap"/> may interpose on the
    /// temporary file's stream before the bytes are written (tests use it to tear a write part-way).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream>? wrap)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        // Same folder, so the rename never crosses a file system; a unique name, so two writers never share one.
        var temp = TemporaryPath(dir, Path.GetFileName(full));
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                var stream = wrap?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
                if (!ReferenceEquals(stream, file)) stream.Dispose();
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    internal static string TemporaryPath(string dir, string fileName) =>
        Path.Combine(dir, $".{fileName}.{Guid.NewGuid():N}{TemporarySuffix}");

    /// <summary>
    /// Deletes the temporary files this class left in <paramref name="folder"/> (not below it) when a
    /// process died mid-write, and returns their names. Only the owner of the folder may call it, when
    /// no write of its own is under way: another writer's file in flight would be taken too. Files of
    /// any other naming are left alone; a file that cannot be deleted is logged and kept.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporaryFiles(string folder)
    {
        var removed = new List<string>();
        if (!Directory.Exists(folder)) return removed;
        foreach (var path in Directory.EnumerateFiles(folder))
        {
            var name = Path.GetFileName(path);
            if (!IsTemporaryName(name)) continue;
            try
            {
                File.Delete(path);
                removed.Add(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The temporary file {path} left by an interrupted write could not be removed: {e.Message}", e);
            }
        }
        if (removed.Count > 0)
            Log.Info($"Removed {removed.Count} temporary file(s) left in {folder} by interrupted writes: {string.Join(", ", removed)}.");
        return removed;
    }

    /// <summary>Deletes a file if it is there; a file that cannot be deleted is left as it is.</summary>
    public static void TryDeleteFile(string path) => TryDelete(path);

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
