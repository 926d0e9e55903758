using System.Globalization;

namespace Ottervale.Engine.Data;

/// <summary>
/// Sets a stored file that could not be read as written out of the way under a dated name, so a fresh
/// start or a repair never overwrites it and the player's data can still be recovered by hand.
/// </summary>
public static class UnreadableFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to "name.unreadable-yyyyMMdd-HHmmss" (UTC) beside it, adding "-2", "-3", …
    /// when that name is taken, and returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTimeOffset now) => SetAside(path, now, "unreadable", copy: false);

    /// <summary>
    /// Copies <paramref name="path"/> to "name.<paramref name="label"/>-yyyyMMdd-HHmmss" (UTC) beside it, with the
    /// same numbering, and returns the copy's path; the original stays where it is.
    /// </summary>
    public static string CopyAside(string path, DateTimeOffset now, string label) => SetAside(path, now, label, copy: true);

    private static string SetAside(string path, DateTimeOffset now, string label, bool copy)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.{label}-{stamp}";
        // A copy is written whole under a temporary name first, so a failed copy never leaves a torn one under a dated name.
        var temp = copy ? WriteTemporaryCopy(path) : null;
        try
        {
            for (var n = 1; ; n++)
            {
                var target = n == 1 ? baseName : $"{baseName}-{n}";
                if (File.Exists(target) || Directory.Exists(target)) continue;
                try
                {
                    File.Move(temp ?? path, target, overwrite: false);
                    temp = null;
                    return target;
                }
                catch (IOException) when (File.Exists(target))
                {
                    // Another writer took the name between the check and the move: try the next one.
                }
            }
        }
        finally
        {
            if (temp != null) AtomicFile.TryDelete(temp);
        }
    }

    private static string WriteTemporaryCopy(string path)
    {
        var full = Path.GetFullPath(path);
        var temp = AtomicFile.TemporaryPath(Path.GetDirectoryName(full)!, Path.GetFileName(full));
        try
        {
            File.Copy(full, temp, overwrite: false);
            return temp;
        }
        catch
        {
            AtomicFile.TryDelete(temp);
            throw;
        }
    }
}
