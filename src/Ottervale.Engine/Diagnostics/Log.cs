namespace Ottervale.Engine.Diagnostics;

public enum LogLevel { Info, Error }

/// <summary>
/// The engine's log: information and error lines to the console and, once configured, a log file. Logging never
/// throws: a log file that cannot be written (a full disk, a folder gone read-only) is given up, once, with a line
/// on the console saying so, and the game goes on. The file is rotated by size while the game runs, so a long
/// session never holds more than the file and one older copy (".1").
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _path;
    // Copied on change, so writing a line (which happens during play) takes no copy of it.
    private static Action<LogLevel, string>[] Listeners = [];

    /// <summary>A log file that grows past this size is set aside (as ".1", replacing an older one) and begun again.</summary>
    public static long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>The suffix of the set-aside copy.</summary>
    public const string OldFileSuffix = ".1";

    /// <summary>The log file lines go to, or null when there is none (never opened, closed, or given up after a failed write).</summary>
    public static string? FilePath
    {
        get { lock (Gate) return _file == null ? null : _path; }
    }

    /// <summary>
    /// Opens (appending) the log file; later lines go there as well as to the console. A file that cannot be opened is
    /// reported on the console and the log stays on the console.
    /// </summary>
    public static void OpenFile(string path)
    {
        string? failure;
        lock (Gate)
        {
            CloseQuietly();
            _path = Path.GetFullPath(path);
            failure = TryOpen(rotateFirst: false);
        }
        if (failure != null) Write(LogLevel.Error, failure, toFile: false);
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseQuietly();
            _path = null;
        }
    }

    /// <summary>When false, lines are not echoed to the console (tests keep their output readable).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Whether <see cref="Verbose"/> lines reach the console too (the desktop's --verbose); they always reach the file.</summary>
    public static bool VerboseToConsole { get; set; }

    public static void Info(string message) => Write(LogLevel.Info, message, toFile: true);

    /// <summary>
    /// An information line of the kind that comes many times a second (a vibration pulse on every stroke step): kept
    /// in the file as any line, shown on the console only with <see cref="VerboseToConsole"/>.
    /// </summary>
    public static void Verbose(string message) => Write(LogLevel.Info, message, toFile: true, console: VerboseToConsole);

    public static void Error(string message) => Write(LogLevel.Error, message, toFile: true);

    /// <summary>
    /// Logs a failure at error level: the line that says what failed, then the exception with its stack on the lines
    /// after it, so the first line reads the same with or without the stack.
    /// </summary>
    public static void Error(string message, Exception e) => Write(LogLevel.Error, $"{message}{Environment.NewLine}{e}", toFile: true);

    /// <summary>Logs an exception with its stack at error level.</summary>
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString(), toFile: true);

    /// <summary>Adds a listener that sees every line; dispose the result to remove it.</summary>
    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners = [.. Listeners, listener];
        return new Unlisten(listener);
    }

    private static void Write(LogLevel level, string message, bool toFile, bool console = true)
    {
        Action<LogLevel, string>[] listeners;
        string? failure = null;
        lock (Gate)
        {
            if (WriteToConsole && console) ToConsole(level, message);
            if (toFile && _file != null) failure = TryWriteLine(_file, level, message);
            listeners = Listeners;
        }
        foreach (var l in listeners) l(level, message);
        // Said once: the file is closed by now, so this line goes to the console and the listeners only.
        if (failure != null) Write(LogLevel.Error, failure, toFile: false);
    }

    private static void ToConsole(LogLevel level, string message)
    {
        try
        {
            if (level == LogLevel.Error) Console.Error.WriteLine(message);
            else Console.WriteLine(message);
        }
        catch (IOException)
        {
            // A console that went away (a closed terminal) is no reason to stop the game.
        }
    }

    /// <summary>Writes one line; on a failure the file is given up and the returned text says why.</summary>
    private static string? TryWriteLine(StreamWriter file, LogLevel level, string message)
    {
        try
        {
            WriteLine(file, level, message);
            file.Flush();
            return file.BaseStream.Position >= MaxFileBytes ? TryOpen(rotateFirst: true) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseQuietly();
            return GiveUpMessage(e);
        }
    }

    /// <summary>Opens <see cref="_path"/> for appending, setting an oversized file aside first; null when it worked, else why not. Callers hold the gate.</summary>
    private static string? TryOpen(bool rotateFirst)
    {
        var path = _path!;
        try
        {
            CloseQuietly();
            var info = new FileInfo(path);
            if (rotateFirst || (info.Exists && info.Length > MaxFileBytes)) File.Move(path, path + OldFileSuffix, overwrite: true);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseQuietly();
            return GiveUpMessage(e);
        }
    }

    private static string GiveUpMessage(Exception e) =>
        $"The log file {_path} could not be written ({e.Message}); from now on the log is shown on the console only.";

    // Callers hold the gate. A writer whose last line failed fails again on its closing flush; that is already said.
    private static void CloseQuietly()
    {
        if (_file == null) return;
        try { _file.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    /// <summary>"time LEVEL message", the time formatted in place so that a line allocates nothing of its own.</summary>
    private static void WriteLine(StreamWriter file, LogLevel level, string message)
    {
        Span<char> time = stackalloc char[32];
        DateTime.UtcNow.TryFormat(time, out var n, "yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
        file.Write(time[..n]);
        file.Write(level == LogLevel.Error ? " ERROR " : " INFO  ");
        file.WriteLine(message);
    }

    private sealed class Unlisten(Action<LogLevel, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Listeners = Array.FindAll(Listeners, l => l != listener);
        }
    }
}
