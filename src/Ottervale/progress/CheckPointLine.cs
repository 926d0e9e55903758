using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Replays every line-layer stroke on the line grid (one point per 8 × 8 picture cell that holds ink) and tells
/// the brush and the stage holder when a step changed a cell. Bind it after <see cref="UndoManager"/>, so the undo
/// snapshot of a stroke start is taken before this service applies that start.
/// </summary>
public sealed class CheckPointLine : IInitializable, IDisposable, IDisposableList
{
    public IStageObjectManager StageObjectManager;
    public IBrushModel BrushManager;
    public ICheckPoints CheckPoints;

    /// <summary>The stage being played, or null before the first one and after it was withdrawn.</summary>
    public StageObject? StageObject;

    // Made once, so a stroke step allocates nothing.
    private readonly Func<int, bool> _isPoint;
    private readonly Action _onChanged;
    private bool[] _lineArea = [];
    private Vector2 _position;
    // Whether the stroke under way began on this layer and has not left it; a layer switched to mid-stroke
    // must not pick the stroke up, or its grid would count cells its mask never receives.
    private bool _following;

    public CheckPointLine(IStageObjectManager stageObjectManager, IBrushModel brushModel, ICheckPoints checkPoints)
    {
        StageObjectManager = stageObjectManager;
        BrushManager = brushModel;
        CheckPoints = checkPoints;
        _isPoint = i => _lineArea[i];
        _onChanged = () =>
        {
            BrushManager.DrawNewArea(_position);
            StageObjectManager.DrawLine = true;
        };
    }

    public CheckPoint CheckPoint => CheckPoints.Line;

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        // The position's current value arrives at once; subscribing before the stage keeps it from counting as a step.
        BrushManager.OnChangeDrawPositionAsObservable().Subscribe(this, static (p, self) => self.OnDrawPosition(p)).AddTo(this);
        BrushManager.OnStartDrawAsObservable().Subscribe(this, static (p, self) => self.OnStartDraw(p)).AddTo(this);
        BrushManager.OnChangeBrushAreaTypeAsObservable().Subscribe(this, static (type, self) =>
        {
            if (type != AreaType.Line) self._following = false;
        }).AddTo(this);
        StageObjectManager.OnStartStageObjectAsObservable().Subscribe(this, static (s, self) => self.OnStage(s)).AddTo(this);
    }

    private void OnStage(StageObject? stage)
    {
        StageObject = stage;
        if (stage == null) return;
        _lineArea = stage.LineArea;
        CheckPoint.Init(stage.LineAreaSize, _isPoint);
    }

    private void OnStartDraw(Vector2 position)
    {
        _following = StageObject != null && BrushManager.BrushAreaType == AreaType.Line;
        if (!_following) return;
        CheckPoint.HasPrev = false;
        Step(position);
    }

    private void OnDrawPosition(Vector2 position)
    {
        if (!_following || StageObject == null || BrushManager.BrushAreaType != AreaType.Line) return;
        Step(position);
    }

    private void Step(Vector2 position)
    {
        _position = position;
        var scale = StageObject!.Scale;
        CheckPoint.UpdatePosition(position / scale, BrushManager.BrushType == BrushType.Scratch, BrushManager.BrushSize / scale, _isPoint, _onChanged);
    }

    public void Dispose() => this.DisposeAll();
}
