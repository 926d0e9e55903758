using System.Globalization;

namespace Ottervale.Engine.Data;

/// <summary>
/// Moves a stored file that could not be read out of the way under a dated name, so a fresh start
/// never overwrites it and the player's data can still be recovered by hand.
/// </summary>
public static class UnreadableFile
{
    /// <summary>
    /// Renames <paramref name="path"/> to "name.unreadable-yyyyMMdd-HHmmss" (UTC) beside it, adding "-2", "-3", …
    /// when that name is taken, and returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.unreadable-{stamp}";
        for (var n = 1; ; n++)
        {
            var target = n == 1 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another writer took the name between the check and the move: try the next one.
            }
        }
    }
}
