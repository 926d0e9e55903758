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
        var temp = Path.Combine(dir, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TemporarySuffix}");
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

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
