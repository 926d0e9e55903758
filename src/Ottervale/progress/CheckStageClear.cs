namespace Ottervale.Scratch;

/// <summary>
/// Counts the stage being played as played the first time a stroke changes one of its check points: the stage's
/// play count goes up by one and the progress file is written at once, and a stage played for the first time ever
/// becomes the newly played stage. The stage selected when the play scene starts is recorded when the first draw
/// flag turns true. Every later stage started in the same scene (the next-stage button) is armed afresh with its
/// own ID and play count and is recorded at its first stroke step that changes a check point, since the draw flags
/// belong to the scene and stay true.
/// </summary>
public sealed class CheckStageClear : IInitializable, IDisposable, IDisposableList
{
    public IStageObjectManager StageObjectManager;
    public StageSave StageSave;
    public IStageSelector StageSelector;
    public ICheckPoints CheckPoints;

    private string? _stageID;
    private int _prevStageCount;
    private bool _isPlay;
    // False while the scene's first stage is armed (recorded on the draw flags), true once a later stage took over
    // (recorded on its grids' changes).
    private bool _rearmed;
    private StageObject? _armedStage;

    public CheckStageClear(IStageObjectManager stageObjectManager, StageSave stageSave, IStageSelector stageSelector, ICheckPoints checkPoints)
    {
        StageObjectManager = stageObjectManager;
        StageSave = stageSave;
        StageSelector = stageSelector;
        CheckPoints = checkPoints;
    }

    /// <summary>The ID of the stage a clear would be recorded for now; null before any stage.</summary>
    public string? StageID => _stageID;

    /// <summary>The armed stage's clear has been recorded.</summary>
    public bool IsPlay => _isPlay;

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        // The play scene exists only while a stage is selected; without one nothing is armed until a stage starts.
        if (StageSelector.Stage is { } selected) Arm(selected.ID);

        StageObjectManager.OnChangeDrawLineAsObservable()
            .CombineLatest(StageObjectManager.OnChangeDrawPlaneAsObservable(), static (line, plane) => line || plane)
            .Where(static drawn => drawn)
            .Subscribe(this, static (_, self) =>
            {
                if (!self._rearmed) self.Record();
            }).AddTo(this);
        CheckPoints.Line.OnUpdateCheck().Merge(CheckPoints.Plane.OnUpdateCheck())
            .Subscribe(this, static (_, self) =>
            {
                if (self._rearmed) self.Record();
            }).AddTo(this);
        StageObjectManager.OnStartStageObjectAsObservable().Subscribe(this, static (s, self) => self.OnStage(s)).AddTo(this);
    }

    private void OnStage(StageObject? stage)
    {
        if (stage == null || StageSelector.Stage is not { } selected) return;
        // Behind the curtain, before the stroke that may record the play and write the file at once.
        ProgressSaveWarmUp.Start();
        var first = _armedStage == null && !_rearmed;
        _armedStage = stage;
        // The scene's first stage is the one armed at initialisation; anything else starts a stage of its own.
        if (first && selected.ID == _stageID) return;
        Arm(selected.ID);
        _rearmed = true;
    }

    private void Arm(string stageID)
    {
        _stageID = stageID;
        _prevStageCount = StageSave.GetStagePlayCount(stageID);
        _isPlay = false;
    }

    private void Record()
    {
        if (_isPlay || _stageID == null) return;
        // Marked first: a failed write must not make the next stroke count the play a second time.
        _isPlay = true;
        if (_prevStageCount == 0) StageSelector.NewPlayStage = _stageID;
        StageSave.SetStagePlayCountIncrement(_stageID);
        // A failed write keeps the count marked unsaved for a later save and is reported by the store; the stroke goes on.
        StageSave.Save(true);
    }

    public void Dispose() => this.DisposeAll();
}
