namespace Ottervale.Engine.Data;

/// <summary>
/// The stored preferences: int, float and string values by key, kept in one JSON file
/// (<see cref="FileName"/>) in a data folder, read on first use and written atomically by
/// <see cref="Save"/>. Setters change memory only; nothing reaches the disk until the next flush.
/// <para>
/// Each key holds one value of one type. A getter of another type than the stored one returns its
/// default (an int stored under "k" reads as the default from <see cref="GetFloat"/>), and a
/// setter of another type replaces the value and its type. <see cref="HasKey"/> is true for any type.
/// </para>
/// A file that cannot be read is moved aside under a dated name and logged, and the store starts empty.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    private static Preferences? _default;
    private static readonly object DefaultGate = new();

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private Dictionary<string, PreferenceValue>? _values;
    private bool _dirty;
    private bool _failureReported;

    /// <summary>A store over the file in <paramref name="folder"/>; <paramref name="clock"/> dates a corrupt file's new name.</summary>
    public Preferences(string folder, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>The process-wide store over <see cref="Application.PersistentDataPath"/>, made on first use.</summary>
    public static Preferences Default
    {
        get
        {
            lock (DefaultGate) return _default ??= new Preferences(Application.PersistentDataPath);
        }
    }

    /// <summary>Replaces the process-wide store (a host that moved the data folder, or a test).</summary>
    public static void SetDefault(Preferences preferences)
    {
        lock (DefaultGate) _default = preferences;
    }

    public string FilePath { get; }

    /// <summary>How a flush reaches the disk; tests replace it to tear a write part-way.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key) => TryGet(key, out _);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (Values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (Values.Count > 0) _dirty = true;
            Values.Clear();
        }
    }

    /// <summary>
    /// Flushes changes to disk (atomically) and says whether the file now holds them. A failed write (a full disk, a
    /// folder gone read-only) leaves the file as it was and the changes pending for the next flush; it is logged
    /// once, not at every flush that meets it, and a later flush that succeeds says so.
    /// </summary>
    public bool Save()
    {
        string? report;
        bool saved;
        lock (_gate)
        {
            if (!_dirty) return true;
            try
            {
                WriteFile(FilePath, PreferencesFile.Write(Values));
                _dirty = false;
                report = _failureReported ? $"Preferences saved to {FilePath} again." : null;
                _failureReported = false;
                saved = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                report = _failureReported ? null : $"Preferences could not be saved to {FilePath} ({e.GetType().Name}: {e.Message}); the next flush tries again.";
                _failureReported = true;
                saved = false;
            }
        }
        // Logged outside the gate: a log listener may read the preferences.
        if (report != null)
        {
            if (saved) Log.Info(report);
            else Log.Error(report);
        }
        return saved;
    }

    private bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return Values.TryGetValue(key, out value);
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (Values.TryGetValue(key, out var old) && old.Equals(value)) return;
            Values[key] = value;
            _dirty = true;
        }
    }

    // Callers hold the gate.
    private Dictionary<string, PreferenceValue> Values => _values ??= Load();

    private Dictionary<string, PreferenceValue> Load()
    {
        if (!File.Exists(FilePath)) return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        try
        {
            return PreferencesFile.Read(File.ReadAllBytes(FilePath));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            var aside = UnreadableFile.MoveAside(FilePath, _clock.GetUtcNow());
            Log.Error($"Preferences file could not be read ({e.GetType().Name}: {e.Message}); moved it to {aside} and started with empty preferences.", e);
            return new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        }
    }
}
