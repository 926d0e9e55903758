using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Turns two-finger gestures into the canvas's scale and position: the image follows the fingers' midpoint and
/// zooms around it by the change of their distance, inside the limits of the stage settings on every step.
/// A zoom left below the snapping scale snaps back to the minimum, centred, on a step that does not grow it and when
/// the pinch ends. Its
/// own rectangle is the viewport; finger positions are taken relative to the viewport's centre.
/// </summary>
public sealed class CanvasController : Component, ITouchEvent
{
    /// <summary>A tracked finger: where it is relative to the viewport centre, and its pointer record.</summary>
    public sealed class Pointer
    {
        public Vector2 Position;
        public PointerEventData EventData = null!;
    }

    [Inject] public IStaticSettings? StaticSettings;

    public ICanvasModel? CanvasModel;

    /// <summary>The image rectangle, inside the content that <see cref="CanvasMover"/> moves.</summary>
    public RectTransform? TargetRectTransform;

    /// <summary>The tracked fingers, at most two.</summary>
    public readonly Dictionary<int, Pointer> DictPointer = new();

    /// <summary>The midpoint of the tracked fingers.</summary>
    public Vector2 AveragePosition;

    /// <summary>The distance between the two tracked fingers.</summary>
    public float Distance;

    private Canvas? _Canvas;

    // The state before the frame's first finger step: both fingers of a frame make one step from it, so a pan
    // whose fingers move one after the other is never read as a pinch between them, nor limited half-way.
    private long _stepFrame = -1;
    private Vector2 _stepAverage;
    private float _stepDistance;
    private Vector2 _stepPosition;
    private float _stepScale;

    [Inject]
    public void Instructor(ICanvasModel canvasModel) => CanvasModel = canvasModel;

    protected override void Update()
    {
        if (CanvasModel == null) return;
        if (RectTransform is { } own) CanvasModel.CanvasSize = own.Rect.Size;
        if (TargetRectTransform.IsAlive()) CanvasModel.ImageSize = TargetRectTransform!.Rect.Size;
    }

    public void OnPointerDownEvent(PointerEventData eventData)
    {
        if (CanvasModel == null || DictPointer.Count >= 2 || !TryFingerPosition(eventData, out var position)) return;
        DictPointer[eventData.PointerId] = new Pointer { Position = position, EventData = eventData };
        if (DictPointer.Count == 2)
        {
            _stepFrame = -1;
            Distance = FingerDistance();
            CanvasModel.MoveStart();
        }
        AveragePosition = FingerMean();
    }

    public void OnDragEvent(PointerEventData eventData)
    {
        var model = CanvasModel;
        var settings = StaticSettings?.StageSetting;
        if (model == null || settings == null || DictPointer.Count != 2 || !DictPointer.TryGetValue(eventData.PointerId, out var finger)
            || !TryFingerPosition(eventData, out var position)) return;

        var frame = FrameLoop.Current.FrameCount;
        if (frame != _stepFrame)
        {
            _stepFrame = frame;
            (_stepAverage, _stepDistance, _stepPosition, _stepScale) = (AveragePosition, Distance, model.Position, model.Scale);
        }
        var a0 = _stepAverage;
        var d0 = _stepDistance;
        finger.Position = position;
        var a = AveragePosition = FingerMean();
        var d = Distance = FingerDistance();

        model.Position = _stepPosition + (a - a0);
        // Two fingers on one spot give no ratio to zoom by; the image then only follows the midpoint.
        var r = d0 > 0f ? d / d0 : 1f;
        model.Scale = _stepScale * r;
        model.Position += (model.Position - a) * (r - 1f);
        // A step that grows the zoom keeps it even below the snapping scale, so a slow pinch or a smooth wheel can
        // zoom in from the minimum in steps smaller than the snap; the snap waits for the pinch to end.
        var snapBelow = r > 1f ? settings.ScaleMin : settings.ScaleMinInclude;
        ApplyLimit(model, settings, snapBelow);
    }

    public void OnPointerUpEvent(PointerEventData eventData)
    {
        if (CanvasModel == null) return;
        var pinching = DictPointer.Count == 2;
        DictPointer.Remove(eventData.PointerId);
        // The pinch is over once one of its fingers lifts: a zoom left below the snapping scale snaps back now.
        if (pinching && DictPointer.Count < 2 && StaticSettings?.StageSetting is { } settings)
            ApplyLimit(CanvasModel, settings, settings.ScaleMinInclude);
        if (DictPointer.Count == 0) CanvasModel.MoveEnd();
    }

    private static void ApplyLimit(ICanvasModel model, StageSetting settings, float snapBelow)
    {
        var (p, s) = model.CalcLimit(settings.ScaleMin, snapBelow, settings.ScaleMax, settings.MoveMarginPix);
        model.Position = p;
        model.Scale = s;
    }

    /// <summary>A record's screen position in the viewport's terms, measured from the viewport's centre.</summary>
    private bool TryFingerPosition(PointerEventData eventData, out Vector2 position)
    {
        position = default;
        var own = RectTransform;
        if (own == null || this.GetRootCanvas(ref _Canvas) is not { } canvas) return false;
        var local = own.ScreenPositionToPosition(canvas, eventData.Position);
        position = new Vector2(local.X, local.Y) - own.Rect.Size / 2f;
        return true;
    }

    private Vector2 FingerMean()
    {
        var sum = Vector2.Zero;
        foreach (var f in DictPointer.Values) sum += f.Position;
        return DictPointer.Count == 0 ? Vector2.Zero : sum / DictPointer.Count;
    }

    private float FingerDistance()
    {
        Vector2? first = null;
        foreach (var f in DictPointer.Values)
        {
            if (first is not { } p) first = f.Position;
            else return Vector2.Distance(p, f.Position);
        }
        return 0f;
    }
}
