using System.Diagnostics;

namespace Ottervale;

/// <summary>
/// The player's pictures folder as the desktop names it: XDG_PICTURES_DIR set in the environment (a run's own
/// choice), else from the user-dirs file as <c>xdg-user-dir PICTURES</c> reads it, else ~/Pictures. Pictures saved
/// there never replace an earlier one.
/// </summary>
public static class PicturesFolder
{
    public const string Variable = "XDG_PICTURES_DIR";
    public const string FilePrefix = "Ottervale";

    /// <summary>The folder for this user now.</summary>
    public static string Find()
    {
        string home;
        try { home = Application.HomeFolder; }
        // A run with --data-dir needs no home folder; its pictures then go beside its data rather than under the start folder.
        catch (NoHomeFolderException) { home = Application.PersistentDataPath; }
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var configHome = !string.IsNullOrEmpty(config) && Path.IsPathRooted(config) ? config : Path.Combine(home, ".config");
        string? userDirs = null;
        try { userDirs = File.ReadAllText(Path.Combine(configHome, "user-dirs.dirs")); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Resolve(home, userDirs, Environment.GetEnvironmentVariable(Variable));
    }

    /// <summary>The folder from the environment's value and the user-dirs file's text (either may be missing).</summary>
    public static string Resolve(string home, string? userDirs, string? environment)
    {
        if (!string.IsNullOrEmpty(environment) && Path.IsPathRooted(environment)) return environment;
        if (userDirs != null && FromUserDirs(home, userDirs) is { } fromFile) return fromFile;
        return Path.Combine(home, "Pictures");
    }

    /// <summary>The file's last XDG_PICTURES_DIR line: a quoted absolute path or one under "$HOME/".</summary>
    private static string? FromUserDirs(string home, string text)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Variable + "=", StringComparison.Ordinal)) continue;
            var value = line[(Variable.Length + 1)..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(home, value[5..].TrimStart('/'));
            if (Path.IsPathRooted(value)) found = Path.TrimEndingDirectorySeparator(value);
        }
        return found;
    }

    /// <summary>
    /// Writes the PNG into the folder (made if missing) under a new name, "Ottervale 2024-05-01 12.00.00.png", then
    /// " 2", " 3" and on; an existing file is never opened for writing. Returns the file's path; throws what the file
    /// system says when the folder cannot take it.
    /// </summary>
    public static string Save(string folder, byte[] png, DateTime now)
    {
        Directory.CreateDirectory(folder);
        var stem = $"{FilePrefix} {now:yyyy-MM-dd HH.mm.ss}";
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem} {n}.png");
            FileStream stream;
            try { stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write); }
            catch (IOException) when (File.Exists(path)) { continue; }
            try
            {
                using (stream) stream.Write(png);
                return path;
            }
            catch
            {
                // A half-written picture is no picture; what the disk said goes to the caller.
                TryDelete(path);
                throw;
            }
        }
    }

    /// <summary>The program that opens a folder in the desktop's file manager (tests name one that is not there).</summary>
    public static string FileManager { get; set; } = "xdg-open";

    /// <summary>
    /// Opens the folder in the desktop's file manager; the path is passed as one argument, never through a shell.
    /// Throws <see cref="System.ComponentModel.Win32Exception"/> when the program cannot be started (not installed).
    /// </summary>
    public static void Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo(FileManager) { UseShellExecute = false };
        start.ArgumentList.Add(folder);
        using var _ = Process.Start(start);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
