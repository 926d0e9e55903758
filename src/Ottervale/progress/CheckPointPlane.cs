using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Replays every plane-layer stroke on the plane grid (one point per picture pixel of a region), confined to the
/// region under the stroke's start, and tells the brush and the stage holder when a step changed a pixel. The
/// region is picked at every stroke start, on either layer; a line-layer stroke changes no plane point, because
/// the plane mask is not stamped in line mode. Bind it after <see cref="UndoManager"/>, so the undo snapshot of a
/// stroke start is taken before this service applies that start.
/// </summary>
public sealed class CheckPointPlane : IInitializable, IDisposable, IDisposableList
{
    public IStageObjectManager StageObjectManager;
    public IBrushModel BrushManager;
    public ICheckPoints CheckPoints;

    /// <summary>The stage being played, or null before the first one and after it was withdrawn.</summary>
    public StageObject? StageObject;

    private readonly Func<int, bool> _isPoint;
    private readonly Func<int, bool> _isRegion;
    private readonly Action _onChanged;
    private ushort[] _groupArea = [];
    // The brush's group, read when a step begins; nothing can change it while the step runs.
    private int _groupIndex;
    private Vector2 _position;
    // Whether the stroke under way began on this layer and has not left it; a layer switched to mid-stroke
    // must not pick the stroke up, or its grid would count cells its mask never receives.
    private bool _following;

    public CheckPointPlane(IStageObjectManager stageObjectManager, IBrushModel brushModel, ICheckPoints checkPoints)
    {
        StageObjectManager = stageObjectManager;
        BrushManager = brushModel;
        CheckPoints = checkPoints;
        _isRegion = i => _groupArea[i] != 0;
        _isPoint = i =>
        {
            var group = _groupArea[i];
            return group != 0 && group == _groupIndex;
        };
        _onChanged = () =>
        {
            BrushManager.DrawNewArea(_position);
            StageObjectManager.DrawPlane = true;
        };
    }

    public CheckPoint CheckPoint => CheckPoints.Plane;

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        // The position's current value arrives at once; subscribing before the stage keeps it from counting as a step.
        BrushManager.OnChangeDrawPositionAsObservable().Subscribe(this, static (p, self) => self.OnDrawPosition(p)).AddTo(this);
        BrushManager.OnStartDrawAsObservable().Subscribe(this, static (p, self) => self.OnStartDraw(p)).AddTo(this);
        BrushManager.OnChangeBrushAreaTypeAsObservable().Subscribe(this, static (type, self) =>
        {
            if (type != AreaType.Plane) self._following = false;
        }).AddTo(this);
        StageObjectManager.OnStartStageObjectAsObservable().Subscribe(this, static (s, self) => self.OnStage(s)).AddTo(this);
    }

    private void OnStage(StageObject? stage)
    {
        StageObject = stage;
        if (stage == null) return;
        _groupArea = stage.GroupArea;
        CheckPoint.Init(stage.Size, _isRegion);
    }

    private void OnStartDraw(Vector2 position)
    {
        _following = StageObject != null && BrushManager.BrushAreaType == AreaType.Plane;
        if (StageObject == null) return;
        CheckPoint.HasPrev = false;
        BrushManager.GroupIndex = PickGroup(StageObject, position);
        if (_following) Step(position);
    }

    private void OnDrawPosition(Vector2 position)
    {
        if (!_following || StageObject == null || BrushManager.BrushAreaType != AreaType.Plane) return;
        Step(position);
    }

    /// <summary>
    /// The group label under an image position: the nearest pixel (halves to even), clamped to the picture's edge;
    /// 0 for a picture without pixels.
    /// </summary>
    public static int PickGroup(StageObject stage, Vector2 position)
    {
        var (width, height) = (stage.Size.X, stage.Size.Y);
        var area = stage.GroupArea;
        if (width <= 0 || height <= 0 || area.Length < width * height) return 0;
        var x = (int)Math.Clamp(MathF.Round(position.X, MidpointRounding.ToEven), 0, width - 1);
        var y = (int)Math.Clamp(MathF.Round(position.Y, MidpointRounding.ToEven), 0, height - 1);
        return area[x + y * width];
    }

    private void Step(Vector2 position)
    {
        _position = position;
        _groupIndex = BrushManager.GroupIndex;
        CheckPoint.UpdatePosition(position, BrushManager.BrushType == BrushType.Scratch, BrushManager.BrushSize, _isPoint, _onChanged);
    }

    public void Dispose() => this.DisposeAll();
}
