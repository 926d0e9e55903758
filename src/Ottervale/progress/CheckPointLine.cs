using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Replays every line-layer stroke on the line grid (one point per 8 × 8 picture cell that holds ink) and tells
/// the brush and the stage holder when a step changed a cell. Bind it after <see cref="UndoManager"/>, so the undo
/// snapshot of a stroke start is taken before this service applies that start.
/// </summary>
public sealed class CheckPointLine : CheckPointLayer
{
    // Made once, so a stroke step allocates nothing.
    private readonly Func<int, bool> _isPoint;
    private bool[] _lineArea = [];

    public CheckPointLine(IStageObjectManager stageObjectManager, IBrushModel brushModel, ICheckPoints checkPoints)
        : base(stageObjectManager, brushModel, checkPoints)
    {
        _isPoint = i => _lineArea[i];
    }

    public override CheckPoint CheckPoint => CheckPoints.Line;

    protected override AreaType Layer => AreaType.Line;

    protected override void OnStage(StageObject stage)
    {
        _lineArea = stage.LineArea;
        CheckPoint.Init(stage.LineAreaSize, _isPoint);
    }

    protected override void Step(Vector2 position, Action changed)
    {
        var scale = StageObject!.Scale;
        CheckPoint.UpdatePosition(position / scale, BrushManager.BrushType == BrushType.Scratch, BrushManager.BrushSize / scale, _isPoint, changed);
    }

    protected override void MarkDrawn() => StageObjectManager.DrawLine = true;
}
