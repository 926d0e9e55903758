using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// What the line and plane grids' services share: following the strokes made on their own layer through the
/// brush model, and telling the brush and the stage holder when a step changed a point.
/// </summary>
public abstract class CheckPointLayer : IInitializable, IDisposable, IDisposableList
{
    public IStageObjectManager StageObjectManager;
    public IBrushModel BrushManager;
    public ICheckPoints CheckPoints;

    /// <summary>The stage being played, or null before the first one and after it was withdrawn.</summary>
    public StageObject? StageObject;

    // Made once, so a stroke step allocates nothing.
    private readonly Action _onChanged;
    private Vector2 _position;
    // Whether the stroke under way began on this layer and has not left it; a layer switched to mid-stroke
    // must not pick the stroke up, or its grid would count cells its mask never receives.
    private bool _following;

    protected CheckPointLayer(IStageObjectManager stageObjectManager, IBrushModel brushModel, ICheckPoints checkPoints)
    {
        StageObjectManager = stageObjectManager;
        BrushManager = brushModel;
        CheckPoints = checkPoints;
        _onChanged = () =>
        {
            BrushManager.DrawNewArea(_position);
            MarkDrawn();
        };
    }

    /// <summary>The layer whose strokes this grid follows.</summary>
    protected abstract AreaType Layer { get; }

    public abstract CheckPoint CheckPoint { get; }

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        // The position's current value arrives at once; subscribing before the stage keeps it from counting as a step.
        BrushManager.OnChangeDrawPositionAsObservable().Subscribe(this, static (p, self) => self.OnDrawPosition(p)).AddTo(this);
        BrushManager.OnStartDrawAsObservable().Subscribe(this, static (p, self) => self.OnStartDraw(p)).AddTo(this);
        BrushManager.OnChangeBrushAreaTypeAsObservable().Subscribe(this, static (type, self) =>
        {
            if (type != self.Layer) self._following = false;
        }).AddTo(this);
        StageObjectManager.OnStartStageObjectAsObservable().Subscribe(this, static (s, self) =>
        {
            self.StageObject = s;
            if (s != null) self.OnStage(s);
        }).AddTo(this);
    }

    /// <summary>A stage was published: the grid is built for it.</summary>
    protected abstract void OnStage(StageObject stage);

    /// <summary>Runs at every stroke start, on either layer, before the start's own step.</summary>
    protected virtual void OnStrokeStart(StageObject stage, Vector2 position)
    {
    }

    /// <summary>Replays one step of the stroke on the grid, calling <paramref name="changed"/> when a point changed.</summary>
    protected abstract void Step(Vector2 position, Action changed);

    /// <summary>Raises this layer's draw flag on the stage holder.</summary>
    protected abstract void MarkDrawn();

    private void OnStartDraw(Vector2 position)
    {
        _following = StageObject != null && BrushManager.BrushAreaType == Layer;
        if (StageObject == null) return;
        CheckPoint.HasPrev = false;
        OnStrokeStart(StageObject, position);
        if (_following) StepAt(position);
    }

    private void OnDrawPosition(Vector2 position)
    {
        if (!_following || StageObject == null || BrushManager.BrushAreaType != Layer) return;
        StepAt(position);
    }

    private void StepAt(Vector2 position)
    {
        _position = position;
        Step(position, _onChanged);
    }

    public void Dispose() => this.DisposeAll();
}
