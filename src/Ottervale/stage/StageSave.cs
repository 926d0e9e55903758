using System.Security.Cryptography;
using System.Text.Json;
using R3;

namespace Ottervale;

/// <summary>
/// The player's progress: play counts per stage, unlock credits per collection and the total
/// foreground time across runs. Read once from the encrypted file "stage" in the data folder when
/// created, and written whole by <see cref="Save"/>. Main thread only.
/// </summary>
public sealed partial class StageSave : IDisposable
{
    public const int CurrentVersion = 2;
    public const string FileName = "stage";

    private readonly TimeProvider _clock;
    private readonly AES_Encription _cipher;
    private readonly Subject<(string name, int count)> _collectionCount = new();
    private bool _keptUnread;
    private bool _disposed;

    /// <summary>The store of the running game: the file in the persistent data folder, the build's cipher.</summary>
    public StageSave(TimeProvider clock)
        : this(clock, Application.PersistentDataPath, SaveBuildSettings.CreateCipher())
    {
    }

    /// <summary>A store over "stage" in <paramref name="folder"/> with an explicit cipher (tests and tools).</summary>
    internal StageSave(TimeProvider clock, string folder, AES_Encription cipher)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(cipher);
        _clock = clock;
        _cipher = cipher;
        SavePath = Path.Combine(folder, FileName);
        Load();
    }

    /// <summary>Progress per stage ID; records are created on first access and never removed, so enumeration keeps creation order.</summary>
    public Dictionary<string, Stage> DictStage { get; private set; } = new(StringComparer.Ordinal);

    public Dictionary<string, Collection> DictCollection { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Foreground seconds across runs, up to the last <see cref="PauseTimer"/>.</summary>
    public double TotalPlayDurationSec { get; private set; }

    /// <summary>Start (UTC) of the interval the play timer is measuring.</summary>
    public DateTime StartTime { get; private set; }

    /// <summary>A record changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public bool IsLoaded { get; private set; }

    public string SavePath { get; }

    /// <summary>How a save reaches the disk; tests replace it to tear or fail a write.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>The record of stage <paramref name="name"/>, created empty if absent (which is not a change worth saving).</summary>
    public Stage GetStage(string name)
    {
        if (!DictStage.TryGetValue(name, out var stage))
        {
            stage = new Stage { Name = name };
            DictStage.Add(name, stage);
        }
        return stage;
    }

    public Collection GetCollection(string name)
    {
        if (!DictCollection.TryGetValue(name, out var collection))
        {
            collection = new Collection { Name = name };
            DictCollection.Add(name, collection);
        }
        return collection;
    }

    public int GetStagePlayCount(string name) => GetStage(name).Count;

    public void SetStagePlayCountIncrement(string name)
    {
        var stage = GetStage(name);
        stage.IsFinish = false;
        stage.Count++;
        IsDirty = true;
    }

    /// <summary>Sets a collection's credits and then tells <see cref="OnChangeCollectionCountAsObservable"/>.</summary>
    public void SetCollectionCount(string name, int count)
    {
        GetCollection(name).Count = count;
        IsDirty = true;
        if (!_disposed) _collectionCount.OnNext((name, count));
    }

    /// <summary>Every <see cref="SetCollectionCount"/>, published synchronously once the count is stored.</summary>
    public Observable<(string name, int count)> OnChangeCollectionCountAsObservable() => _collectionCount;

    /// <summary>(sum of all play counts, number of stages played at least once).</summary>
    public (int, int) GetTotalStagePlayCount()
    {
        int total = 0, played = 0;
        foreach (var stage in DictStage.Values)
        {
            total += stage.Count;
            if (stage.Count > 0) played++;
        }
        return (total, played);
    }

    /// <summary>Adds the time since the interval began to the total, starts a new interval and returns the seconds added.</summary>
    public double PauseTimer()
    {
        var now = _clock.GetUtcNow().UtcDateTime;
        // A wall clock set back would otherwise subtract play time.
        var elapsed = Math.Max(0.0, (now - StartTime).TotalMilliseconds / 1000.0);
        StartTime = now;
        TotalPlayDurationSec += elapsed;
        return elapsed;
    }

    /// <summary>Starts a new interval without counting the time since the last one (time in the background).</summary>
    public void ResumeTimer() => StartTime = _clock.GetUtcNow().UtcDateTime;

    public double CurrentPlayDurationSec()
    {
        PauseTimer();
        return TotalPlayDurationSec;
    }

    /// <summary>
    /// Reads the file once. A file that cannot be read is moved aside under a dated name and logged,
    /// and play goes on with empty progress; either way the play timer starts now.
    /// </summary>
    public void Load()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        if (File.Exists(SavePath))
        {
            try
            {
                var data = StageSaveFile.Decode(File.ReadAllBytes(SavePath), _cipher);
                Migrate(data);
                var stages = data.Stages.ToDictionary<string, Stage>();
                var collections = data.Collection.ToDictionary<string, Collection>();
                DictStage = stages;
                DictCollection = collections;
                TotalPlayDurationSec = data.TotalPlayDurationSec;
            }
            catch (Exception e) when (e is CryptographicException or ArgumentException or JsonException
                                          or InvalidDataException or NotSupportedException or IOException or UnauthorizedAccessException)
            {
                SetAside(e);
            }
        }
        ResumeTimer();
    }

    /// <summary>
    /// Writes the whole progress when forced or when a record changed. The dirty flag is cleared
    /// first, so a failed write throws to the caller and its changes wait for a later save.
    /// </summary>
    public void Save(bool force)
    {
        if (!force && !IsDirty) return;
        IsDirty = false;
        var data = new SaveData
        {
            Stages = [.. DictStage.Values],
            Collection = [.. DictCollection.Values],
        };
        PauseTimer();
        data.TotalPlayDurationSec = TotalPlayDurationSec;
        data.Version = CurrentVersion;
        if (_keptUnread)
            throw new IOException($"The unreadable progress file {SavePath} could not be moved aside; it is left as it is rather than overwritten.");
        WriteFile(SavePath, StageSaveFile.Encode(data, _cipher));
    }

    /// <summary>Brings records of older versions to the current one; the result reaches the file with the next save.</summary>
    internal static void Migrate(SaveData data)
    {
        if (data.Version == CurrentVersion) return;
        // Before counts existed only the finished flag was kept: a finished stage counts as played once.
        foreach (var stage in data.Stages)
        {
            if (stage.Count == 0) stage.Count = stage.IsFinish ? 1 : 0;
        }
        data.Version = CurrentVersion;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _collectionCount.Dispose();
    }

    private void SetAside(Exception error)
    {
        // The reason names the failure only; the cipher's settings and the key never reach the log.
        var reason = $"{error.GetType().Name}: {error.Message}";
        try
        {
            var aside = UnreadableFile.MoveAside(SavePath, _clock.GetUtcNow());
            Log.Error($"Progress file {SavePath} could not be read ({reason}); moved it to {aside} and started with empty progress.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keptUnread = true;
            Log.Error($"Progress file {SavePath} could not be read ({reason}) nor moved aside ({e.Message}); progress of this run will not be saved over it.");
        }
    }
}
