namespace Ottervale.Engine.Diagnostics;

public enum LogLevel { Info, Error }

/// <summary>The engine's log: information and error lines to the console and, once configured, a log file.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    // Copied on change, so writing a line (which happens during play) takes no copy of it.
    private static Action<LogLevel, string>[] Listeners = [];

    /// <summary>A log file that has grown past this size is set aside (as ".1") when the next run opens it.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Opens (appending) the log file; later lines go there as well as to the console.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>When false, lines are not echoed to the console (tests keep their output readable).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs a failure at error level: the line that says what failed, then the exception with its stack on the lines
    /// after it, so the first line reads the same with or without the stack.
    /// </summary>
    public static void Error(string message, Exception e) => Write(LogLevel.Error, $"{message}{Environment.NewLine}{e}");

    /// <summary>Logs an exception with its stack at error level.</summary>
    public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

    /// <summary>Adds a listener that sees every line; dispose the result to remove it.</summary>
    public static IDisposable Listen(Action<LogLevel, string> listener)
    {
        lock (Gate) Listeners = [.. Listeners, listener];
        return new Unlisten(listener);
    }

    private static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] listeners;
        lock (Gate)
        {
            if (WriteToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(message);
                else Console.WriteLine(message);
            }
            if (_file != null) WriteLine(_file, level, message);
            listeners = Listeners;
        }
        foreach (var l in listeners) l(level, message);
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
