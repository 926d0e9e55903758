using System.Diagnostics;

namespace Ottervale.Scratch;

/// <summary>
/// Keeps the shown picture's work when the player leaves it (the next picture, the way home, the window closing) and
/// lays it back when the picture opens again, before the curtain opens: both masks' cover and both check-point grids
/// with their counts. Only reading the masks back happens on the main thread; the card's rendering, compression and
/// the write run on the store's worker. With "Keep unfinished pictures" off it neither reads nor keeps anything.
/// Work is kept only after a stroke of this visit, so a picture opened and left untouched keeps its card.
/// </summary>
public sealed class KeptPictureKeeper : IKeptPictureOpening, IInitializable, IDisposable, IDisposableList
{
    private readonly IKeepUnfinishedSetting _setting;
    private readonly KeptPictureStore _store;
    private readonly IStageSelector _selector;
    private readonly IStageObjectManager _stages;
    private readonly IOfflineRenders _renders;
    private readonly ICheckPoints _grids;
    private readonly IBrushModel _brush;
    private readonly IUndoModel _undo;
    private readonly IStaticSettings _settings;
    private readonly FreshPage _freshPage;
    private StageList.Stage? _shown;
    private StageObject? _shownObject;
    private Task<(KeptReference Reference, ulong Fingerprint)?>? _page;
    private bool _changed;
    private bool _disposed;

    public KeptPictureKeeper(IKeepUnfinishedSetting setting, KeptPictureStore store, IStageSelector selector, IStageObjectManager stages,
        IOfflineRenders renders, ICheckPoints grids, IBrushModel brush, IUndoModel undo, IStaticSettings settings, FreshPage freshPage)
    {
        _setting = setting;
        _store = store;
        _selector = selector;
        _stages = stages;
        _renders = renders;
        _grids = grids;
        _brush = brush;
        _undo = undo;
        _settings = settings;
        _freshPage = freshPage;
    }

    public List<IDisposable> ListDisposable { get; } = new();

    /// <summary>The stage whose picture is on screen, as this keeper knows it.</summary>
    public StageList.Stage? ShownStage => _shown;

    public void Initialize()
    {
        _brush.OnStartDrawAsObservable().Subscribe(this, static (_, self) => self._changed = true).AddTo(this);
        // The next picture is chosen while this one is still on screen: its work is kept before anything replaces it.
        _selector.OnSelectNewStageAsObservable()
            .Subscribe(this, static (stage, self) =>
            {
                if (stage != null && self._shown != null && stage != self._shown) self.Leave();
            }).AddTo(this);
    }

    /// <summary>Starts reading the stage's kept work on a worker; the loader waits for it only once the stage is parsed.</summary>
    public KeptPictureOpen Begin(StageList.Stage stage)
    {
        return new KeptPictureOpen(this, stage, _setting.KeepUnfinished, _settings.GeneralSetting.ImageSize, _store, LayerColours());
    }

    /// <summary>The stage is published with its fresh page: lay its kept work over it (main thread).</summary>
    internal void Shown(KeptPictureOpen open, StageObject stageObject)
    {
        _shown = open.Stage;
        _shownObject = stageObject;
        _page = open.Page;
        _changed = false;
        if (open.Work is not { } work || !_setting.KeepUnfinished) return;
        var started = Stopwatch.GetTimestamp();
        if (_renders.Line.RenderTexture is not { IsDestroyed: false } line || _renders.Plane.RenderTexture is not { IsDestroyed: false } plane) return;
        if (open.TakeStaged() is var (lineReady, planeReady))
        {
            MaskCover.Put(line, lineReady);
            MaskCover.Put(plane, planeReady);
        }
        else
        {
            var (lineColour, planeColour) = LayerColours();
            MaskCover.Write(line, work.LineCover, lineColour);
            MaskCover.Write(plane, work.PlaneCover, planeColour);
        }
        Restore(_grids.Line, open.LinePoints!, work.LineChecked);
        Restore(_grids.Plane, open.PlanePoints!, work.PlaneChecked);
        Log.Info($"The kept work on stage {open.Stage.ID} was laid back in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms.");
    }

    private static void Restore(CheckPoint grid, bool[] points, int countChecked)
    {
        grid.Points = points;
        grid.CountChecked = countChecked;
    }

    /// <summary>Keeps the shown picture's work if this visit changed it and the setting is on.</summary>
    public void Leave()
    {
        if (_shown is not { } stage || _shownObject == null || _page == null || !_changed) return;
        _changed = false;
        if (!_setting.KeepUnfinished) return;
        var started = Stopwatch.GetTimestamp();
        // The page is made on a worker within milliseconds of the open; a player who leaves sooner waits for it here.
        (KeptReference Reference, ulong Fingerprint)? page;
        try
        {
            page = _page.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"The fresh page of stage {stage.ID} could not be made, so its work is not kept.", e);
            return;
        }
        if (page is not var (reference, fingerprint)) return;
        var line = _renders.Line.ReadCover();
        var plane = _renders.Plane.ReadCover();
        if (line == null || plane == null) return;
        var size = _settings.GeneralSetting.ImageSize;
        if (line.Length != size.X * size.Y || plane.Length != line.Length) return;
        var (lineColour, planeColour) = LayerColours();
        var finishedPath = StageList.ResolvePath(Application.StreamingAssetsPath, stage.ThumbnailFinishPath);
        // A picture with every check point revealed keeps no rendering: its card shows the finished colours as today.
        var finished = _grids.Line.CountChecked == _grids.Line.CountTotal && _grids.Plane.CountChecked == _grids.Plane.CountTotal;
        _store.Keep(new KeptPicture
        {
            StageId = stage.ID,
            Fingerprint = fingerprint,
            MaskSize = size,
            LineCover = line,
            PlaneCover = plane,
            LineGridSize = _grids.Line.Size,
            LinePoints = (bool[])_grids.Line.Points.Clone(),
            LineChecked = _grids.Line.CountChecked,
            PlaneGridSize = _grids.Plane.Size,
            PlanePoints = (bool[])_grids.Plane.Points.Clone(),
            PlaneChecked = _grids.Plane.CountChecked,
            Reference = reference,
            ThumbnailSource = finished
                ? new Lazy<KeptThumbnail>(KeptThumbnail.None)
                : new Lazy<KeptThumbnail>(
                    () => KeptThumbnailComposer.Compose(line, plane, size, lineColour, planeColour, Finished(finishedPath)),
                    LazyThreadSafetyMode.ExecutionAndPublication),
        });
        Log.Info($"The work on stage {stage.ID} was read back for keeping in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms.");
    }

    /// <summary>
    /// The fresh page of the shown picture: full cover on both masks, every check point covered again, no undo
    /// step, and no kept work. The visit and its recorded play stay as they are.
    /// </summary>
    public void StartAgain()
    {
        if (_shown is not { } stage || _shownObject is not { } stageObject) return;
        _freshPage.Request(stageObject);
        _grids.Line.Init(stageObject.LineAreaSize, i => stageObject.LineArea[i]);
        _grids.Plane.Init(stageObject.Size, stageObject.GroupArea);
        _undo.ClearUndo();
        _store.Delete(stage.ID);
        _changed = false;
        Log.Info($"Stage {stage.ID} starts again on a fresh page.");
    }

    private (Color32 Line, Color32 Plane) LayerColours() =>
        (_settings.StageSetting.Line.DrawColor, _settings.StageSetting.Plane.DrawColor);

    // The card's colours under the cover; a missing finished thumbnail leaves plain paper.
    private static DecodedImage Finished(string? path)
    {
        try
        {
            if (path != null && File.Exists(path)) return ImageCodec.DecodeFile(path);
        }
        catch (Exception e)
        {
            Log.Error($"The finished thumbnail {path} cannot be read for a kept card.", e);
        }
        return new DecodedImage(1, 1, [new Color32(255, 255, 255)]);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        this.DisposeAll();
        try
        {
            Leave();
        }
        catch (Exception e)
        {
            Log.Error($"The work on stage {_shown?.ID} could not be kept.", e);
        }
    }
}
