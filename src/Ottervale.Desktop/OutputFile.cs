namespace Ottervale.Desktop;

/// <summary>
/// Checks, before any window opens, that a file the run writes later (a screenshot) can be written: the file is
/// written with its missing folders made, so the nearest folder that exists must take new entries.
/// </summary>
public static class OutputFile
{
    /// <summary>Why <paramref name="path"/> cannot be written as a file, or null when it can.</summary>
    public static string? Problem(string path)
    {
        if (path.Length == 0) return "no file name is given";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a file name ({e.Message})";
        }
        if (Directory.Exists(full) || full.EndsWith(Path.DirectorySeparatorChar)) return $"{path} is a folder";
        var folder = Path.GetDirectoryName(full);
        while (folder != null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"{folder} is a file, not a folder";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder == null) return $"{path} is not a file name";
        // A file made in that folder and taken away again is the one sure test (permissions, read-only mounts); the
        // file itself is left alone until the run writes it.
        var probe = Path.Combine(folder, $".ottervale-{Environment.ProcessId}-{Guid.NewGuid():N}.probe");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{path} cannot be written: {e.Message}";
        }
    }
}
