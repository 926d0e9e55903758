using System.Security.Cryptography;
using System.Text.Json;
using R3;

namespace Ottervale;

/// <summary>
/// The player's progress: play counts per stage, unlock credits per collection and the total
/// foreground time across runs. Read once from the encrypted file "stage" in the data folder when
/// created, and written whole by <see cref="Save"/>. Disposing it (the end of the run) writes whatever
/// has not reached the file yet. Main thread only.
/// </summary>
public sealed partial class StageSave : IDisposable
{
    public const int CurrentVersion = 2;
    public const string FileName = "stage";

    private readonly TimeProvider _clock;
    private readonly AES_Encription _cipher;
    private readonly Subject<(string name, int count)> _collectionCount = new();
    private readonly Func<string, DateTimeOffset, string> _moveAside;
    private bool _keptUnread;
    private bool _copyBeforeSave;
    private bool _timerRunning;
    private double _savedTotal;
    private bool _disposed;
    private bool _failureReported;

    /// <summary>The store of the running game: the file in the persistent data folder, the build's cipher.</summary>
    public StageSave(TimeProvider clock)
        : this(clock, Application.PersistentDataPath, SaveBuildSettings.CreateCipher())
    {
    }

    /// <summary>
    /// A store over "stage" in <paramref name="folder"/> with an explicit cipher (tests and tools);
    /// <paramref name="moveAside"/> replaces how an unreadable file is set aside (tests make it fail).
    /// </summary>
    internal StageSave(TimeProvider clock, string folder, AES_Encription cipher, Func<string, DateTimeOffset, string>? moveAside = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(cipher);
        _clock = clock;
        _cipher = cipher;
        _moveAside = moveAside ?? UnreadableFile.MoveAside;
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

    /// <summary>The app is in the foreground as far as play time goes: from <see cref="ResumeTimer"/> to <see cref="StopTimer"/>.</summary>
    public bool IsTimerRunning => _timerRunning;

    /// <summary>Play seconds counted into the total but not yet in the file.</summary>
    public double UnsavedPlayDurationSec => TotalPlayDurationSec - _savedTotal;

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

    /// <summary>Records a play; a count at <see cref="int.MaxValue"/> stays there rather than wrapping to a negative (unfinished) one.</summary>
    public void SetStagePlayCountIncrement(string name)
    {
        var stage = GetStage(name);
        stage.IsFinish = false;
        if (stage.Count < int.MaxValue) stage.Count++;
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

    /// <summary>(sum of all play counts, number of stages played at least once); the sum stops at <see cref="int.MaxValue"/>.</summary>
    public (int, int) GetTotalStagePlayCount()
    {
        long total = 0;
        var played = 0;
        foreach (var stage in DictStage.Values)
        {
            total += stage.Count;
            if (stage.Count > 0) played++;
        }
        return ((int)Math.Min(total, int.MaxValue), played);
    }

    /// <summary>
    /// Adds the time since the interval began to the total, starts a new interval and returns the seconds
    /// added. While the timer is stopped (the app away) nothing is added: that time is never play time.
    /// </summary>
    public double PauseTimer()
    {
        var now = _clock.GetUtcNow().UtcDateTime;
        // A wall clock set back would otherwise subtract play time.
        var elapsed = _timerRunning ? Math.Max(0.0, (now - StartTime).TotalMilliseconds / 1000.0) : 0.0;
        StartTime = now;
        TotalPlayDurationSec += elapsed;
        return elapsed;
    }

    /// <summary>
    /// The app leaves the foreground: closes the interval as <see cref="PauseTimer"/> does and returns its
    /// seconds, then holds the timer until <see cref="ResumeTimer"/>, so a later reading (a second pause
    /// notification, the closing save) adds nothing for the time away.
    /// </summary>
    public double StopTimer()
    {
        var elapsed = PauseTimer();
        _timerRunning = false;
        return elapsed;
    }

    /// <summary>Starts a new interval without counting the time since the last one (time in the background), and runs the timer.</summary>
    public void ResumeTimer()
    {
        StartTime = _clock.GetUtcNow().UtcDateTime;
        _timerRunning = true;
    }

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
                Repair(data);
                Migrate(data);
                var stages = data.Stages.ToDictionary<string, Stage>();
                var collections = data.Collection.ToDictionary<string, Collection>();
                DictStage = stages;
                DictCollection = collections;
                TotalPlayDurationSec = data.TotalPlayDurationSec;
                _savedTotal = TotalPlayDurationSec;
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
    /// Writes the whole progress when forced or when a record changed, and says whether the file now holds it. A write
    /// that fails (a full disk, a folder gone read-only) keeps the changes marked unsaved, so the next save point
    /// writes them, and leaves the file as it was; the failure is logged once, not at every save point that meets it,
    /// and a later save that succeeds says so.
    /// </summary>
    public bool Save(bool force)
    {
        if (!force && !IsDirty) return true;
        var changed = IsDirty;
        IsDirty = false;
        var data = new SaveData
        {
            Stages = [.. DictStage.Values],
            Collection = [.. DictCollection.Values],
        };
        PauseTimer();
        data.TotalPlayDurationSec = TotalPlayDurationSec;
        data.Version = CurrentVersion;
        try
        {
            if (_keptUnread)
                throw new IOException($"the unreadable progress file {SavePath} could not be moved aside; it is left as it is rather than overwritten");
            if (_copyBeforeSave) KeepRepairedFile();
            WriteFile(SavePath, StageSaveFile.Encode(data, _cipher));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Changes made meanwhile are marked already; the ones this save carried are marked again.
            IsDirty |= changed;
            LastSaveFailure = $"{e.GetType().Name}: {e.Message}";
            if (!_failureReported)
            {
                _failureReported = true;
                Log.Error($"Progress could not be saved to {SavePath} ({LastSaveFailure}); play goes on and the next save tries again.");
            }
            return false;
        }
        _savedTotal = data.TotalPlayDurationSec;
        if (_failureReported)
        {
            _failureReported = false;
            Log.Info($"Progress saved to {SavePath} again.");
        }
        LastSaveFailure = null;
        return true;
    }

    /// <summary>Why the last save could not write the file, or null when it did.</summary>
    public string? LastSaveFailure { get; private set; }

    /// <summary>
    /// What closing the game owes the file: every unsaved change and every unsaved second of play, the
    /// running interval included. Writes nothing when all of it is in the file already.
    /// </summary>
    public bool SaveUnsaved()
    {
        PauseTimer();
        return !(IsDirty || UnsavedPlayDurationSec > 0) || Save(force: true);
    }

    /// <summary>
    /// Negative counts and totals are no progress anyone made (an old build's counter wrapped, or a hand
    /// edit): each such record reads as 0 on its own, the rest as written, and the file as it was is
    /// copied aside before the next save replaces it.
    /// </summary>
    private void Repair(SaveData data)
    {
        var repaired = new List<string>();
        foreach (var stage in data.Stages)
        {
            if (stage.Count >= 0) continue;
            repaired.Add($"stage \"{stage.Name}\" count {stage.Count}");
            stage.Count = 0;
        }
        foreach (var collection in data.Collection)
        {
            if (collection.Count >= 0) continue;
            repaired.Add($"collection \"{collection.Name}\" count {collection.Count}");
            collection.Count = 0;
        }
        if (data.TotalPlayDurationSec < 0)
        {
            repaired.Add($"total play time {data.TotalPlayDurationSec.ToString(System.Globalization.CultureInfo.InvariantCulture)} s");
            data.TotalPlayDurationSec = 0;
        }
        if (repaired.Count == 0) return;
        _copyBeforeSave = true;
        Log.Error($"Progress file {SavePath} holds negative values, read as 0: {string.Join("; ", repaired)}. A dated copy of the file is kept aside before the next save.");
    }

    private void KeepRepairedFile()
    {
        // A failed copy throws before the write, so the file is never replaced without its copy; the next save tries again.
        if (File.Exists(SavePath))
        {
            var copy = UnreadableFile.CopyAside(SavePath, _clock.GetUtcNow(), "before-repair");
            Log.Info($"Progress file {SavePath} as it was before its negative values were read as 0 is kept as {copy}.");
        }
        _copyBeforeSave = false;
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

    /// <summary>The end of the run: writes what has not reached the file (<see cref="SaveUnsaved"/>); a failure is logged, never thrown.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            // What is lost is said at the end even when the failure was reported before: this is the last chance.
            if (!SaveUnsaved())
                Log.Error($"Progress could not be saved at the end of the run ({LastSaveFailure}); the changes of this run since the last save are lost.");
        }
        catch (Exception e)
        {
            Log.Error($"Progress could not be saved at the end of the run ({e.GetType().Name}: {e.Message}).", e);
        }
        _collectionCount.Dispose();
    }

    private void SetAside(Exception error)
    {
        // The reason names the failure only; the cipher's settings and the key never reach the log.
        var reason = $"{error.GetType().Name}: {error.Message}";
        try
        {
            var aside = _moveAside(SavePath, _clock.GetUtcNow());
            Log.Error($"Progress file {SavePath} could not be read ({reason}); moved it to {aside} and started with empty progress.", error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _keptUnread = true;
            Log.Error($"Progress file {SavePath} could not be read ({reason}) nor moved aside ({e.Message}); progress of this run will not be saved over it.", e);
        }
    }
}
