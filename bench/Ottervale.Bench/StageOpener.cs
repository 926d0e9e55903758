using System.Diagnostics;
using Ottervale.Scratch;

namespace Ottervale.Bench;

/// <summary>
/// Opens shipped stages as the play scene does, on a headless device: the frame loop is stepped as fast as it
/// goes while the pictures decode and the line art parses on workers, so each figure is the loader's own
/// open time (from raising the loading count to the publish) without a display's frame pacing.
/// </summary>
public sealed class StageOpener : IDisposable
{
    private readonly FrameLoop _loop;
    private readonly HeadlessGraphicsDevice _device = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("ottervale-bench-").FullName;
    private readonly LoadingCounter _counter = new();
    private readonly StageObjectManager _manager = new();
    private readonly StageSelector _selector = new();
    private readonly StageObjectLoader _loader;

    public StageOpener()
    {
        Log.WriteToConsole = false;
        _loop = FrameLoop.Create();
        Application.Configure(dataDir: _dataDir);
        GraphicsDevice.Current = _device;
        Settings = StaticSettings.Load(Path.Combine(Application.AssetsPath, "settings"));
        _loader = new StageObjectLoader(_counter, _selector, _manager, Settings);
    }

    public StaticSettings Settings { get; }

    public IReadOnlyList<StageList.Stage> Stages => Settings.StageList.StageDatas;

    /// <summary>Opens a stage and returns the loader's open time; the stage on show before is released by the publish.</summary>
    public TimeSpan Open(StageList.Stage stage)
    {
        if (_selector.Config == null!)
        {
            // The selector starts on the catalog's first stage; the loader then loads whatever is selected.
            _selector.Constructor(Settings);
            _selector.Stage = stage;
            _loader.Initialize();
        }
        else
        {
            _selector.Stage = stage;
        }
        var deadline = Stopwatch.StartNew();
        while (_loader.ShownStage != stage || _counter.Count.Value > 0)
        {
            if (_loader.Failure is { } failure) throw new InvalidOperationException($"{failure.Stage.ID}: {failure.Reason}");
            if (deadline.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"{stage.ID} did not open");
            _loop.Step(1, 1f / 60f);
        }
        return _loader.LastOpenDuration!.Value;
    }

    /// <summary>A fresh process's first open, then <paramref name="warm"/> further opens alternating between two stages; one JSON line.</summary>
    public static string Report(int warm)
    {
        using var opener = new StageOpener();
        var (first, second) = (opener.Stages[0], opener.Stages[1]);
        var cold = opener.Open(first).TotalMilliseconds;
        var times = new List<double>();
        for (var i = 0; i < warm; i++) times.Add(opener.Open(i % 2 == 0 ? second : first).TotalMilliseconds);
        times.Sort();
        var median = times.Count == 0 ? 0 : times[times.Count / 2];
        var size = opener.Settings.GeneralSetting.ImageSize;
        return FormattableString.Invariant(
            $"{{\"imageSize\":[{size.X},{size.Y}],\"coldMs\":{cold:F1},\"warmOpens\":{times.Count},\"warmMedianMs\":{median:F1},\"warmMaxMs\":{(times.Count == 0 ? 0 : times[^1]):F1}}}");
    }

    public void Dispose()
    {
        _loader.Dispose();
        _manager.Dispose();
        GraphicsDevice.Unset(_device);
        _device.Dispose();
        _loop.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
