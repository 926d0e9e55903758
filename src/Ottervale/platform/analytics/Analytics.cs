using System.Text;
using System.Text.Json;

namespace Ottervale;

/// <summary>
/// The analytics service of the desktop: each custom event is one JSON object a line in "analytics.jsonl" in the
/// data folder, with the time, the name and the parameters in the order they were added, appended and flushed at once.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();

    public static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    /// <summary>Sends one event; the parameters are strings, doubles, ints or bools, written with their own JSON types.</summary>
    public static void CustomEvent(string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        var line = Format(FrameLoop.Current.WallClock.GetUtcNow(), name, parameters);
        string? report;
        var written = false;
        lock (Gate)
        {
            try
            {
                using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
                {
                    stream.Write(line);
                    stream.Flush(flushToDisk: true);
                }
                written = true;
                report = _lost > 0 ? $"Analytics: events are written to {FilePath} again; {_lost} were lost meanwhile." : null;
                _lost = 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A lost event must not end the operation that sent it, and a full disk must not fill the console either.
                report = _lost == 0 ? $"Analytics: {name} not written to {FilePath}: {e.Message}; later events are dropped until it can be written again." : null;
                _lost++;
            }
        }
        if (report == null) return;
        if (written) Log.Info(report);
        else Log.Error(report);
    }

    // Events dropped since the file last took one.
    private static int _lost;

    public static byte[] Format(DateTimeOffset time, string name, IEnumerable<KeyValuePair<string, object>> parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = LiteralJsonEncoder.Instance }))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                switch (value)
                {
                    case string s: json.WriteString(key, s); break;
                    case bool b: json.WriteBoolean(key, b); break;
                    case int i: json.WriteNumber(key, i); break;
                    case long l: json.WriteNumber(key, l); break;
                    case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                    case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
                    case double or float: json.WriteNull(key); break;
                    default: throw new ArgumentException($"analytics parameter {key} of {name} has the unsupported type {value?.GetType().Name ?? "null"}", nameof(parameters));
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }
}
