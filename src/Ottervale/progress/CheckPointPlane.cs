using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Replays every plane-layer stroke on the plane grid (one point per picture pixel of a region), confined to the
/// region under the stroke's start, and tells the brush and the stage holder when a step changed a pixel. The
/// region is picked at every stroke start, on either layer; a line-layer stroke changes no plane point, because
/// the plane mask is not stamped in line mode. Bind it after <see cref="UndoManager"/>, so the undo snapshot of a
/// stroke start is taken before this service applies that start.
/// </summary>
public sealed class CheckPointPlane : CheckPointLayer
{
    // Made once, so a stroke step allocates nothing.
    private readonly Func<int, bool> _isPoint;
    private ushort[] _groupArea = [];
    // The brush's group, read when a step begins; nothing can change it while the step runs.
    private int _groupIndex;

    public CheckPointPlane(IStageObjectManager stageObjectManager, IBrushModel brushModel, ICheckPoints checkPoints)
        : base(stageObjectManager, brushModel, checkPoints)
    {
        _isPoint = i =>
        {
            var group = _groupArea[i];
            return group != 0 && group == _groupIndex;
        };
    }

    public override CheckPoint CheckPoint => CheckPoints.Plane;

    protected override AreaType Layer => AreaType.Plane;

    protected override void OnStage(StageObject stage)
    {
        _groupArea = stage.GroupArea;
        // Built beside the labelling when the loader parsed the stage; otherwise here.
        if (stage.TakeRegionPoints() is { } ready) CheckPoint.Init(stage.Size, ready.Points, ready.Total);
        else CheckPoint.Init(stage.Size, stage.GroupArea);
    }

    // The region is picked at every stroke start, on either layer.
    protected override void OnStrokeStart(StageObject stage, Vector2 position) => BrushManager.GroupIndex = PickGroup(stage, position);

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

    protected override void Step(Vector2 position, Action changed)
    {
        _groupIndex = BrushManager.GroupIndex;
        CheckPoint.UpdatePosition(position, BrushManager.BrushType == BrushType.Scratch, BrushManager.BrushSize, _isPoint, changed);
    }

    protected override void MarkDrawn() => StageObjectManager.DrawPlane = true;
}
