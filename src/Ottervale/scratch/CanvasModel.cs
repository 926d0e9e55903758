using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>The play scene's canvas state: sizes, the zoom button, scale and position, and the limits they keep to.</summary>
public sealed class CanvasModel : ICanvasModel
{
    public Vector2 CanvasSize { get; set; }

    public Vector2 ImageSize { get; set; }

    private readonly Subject<Unit> _MoveStart = new();
    private readonly Subject<Unit> _MoveEnd = new();
    private readonly ReactiveProperty<bool> _Zoom = new(false);
    private readonly ReactiveProperty<float> _Scale = new(1f);
    private readonly ReactiveProperty<Vector2> _Position = new(Vector2.Zero);

    public void Reset()
    {
        Scale = 1f;
        Position = Vector2.Zero;
    }

    /// <remarks>
    /// Below <paramref name="minMargnScale"/> the picture snaps back, centred, to <paramref name="minScale"/>; above
    /// <paramref name="maxScale"/> it stops there with the viewport centre on the same image point; on each axis the
    /// image may move until its edge lies <paramref name="margin"/> inside the viewport's edge, and an image smaller
    /// than the viewport by more than twice the margin stays centred.
    /// </remarks>
    public (Vector2 Position, float Scale) CalcLimit(float minScale, float minMargnScale, float maxScale, float margin)
    {
        var s = Scale;
        var p = Position;
        if (s < minMargnScale) return (Vector2.Zero, minScale);
        if (s > maxScale)
        {
            p *= maxScale / s;
            s = maxScale;
        }
        var reach = Vector2.Max(Vector2.Zero, new Vector2(margin) + (ImageSize * s - CanvasSize) / 2f);
        p = Vector2.Clamp(p, -reach, reach);
        return (p, s);
    }

    public void MoveStart() => _MoveStart.OnNext(Unit.Default);

    public Observable<Unit> OnStartMoveAsObservable() => _MoveStart;

    public void MoveEnd() => _MoveEnd.OnNext(Unit.Default);

    public Observable<Unit> OnEndMoveAsObservable() => _MoveEnd;

    public bool Zoom
    {
        get => _Zoom.Value;
        set => _Zoom.Value = value;
    }

    public Observable<bool> OnChangeZoomAsObservable() => _Zoom;

    public float Scale
    {
        get => _Scale.Value;
        set => _Scale.Value = value;
    }

    public Observable<float> OnChangeScaleAsObservable() => _Scale;

    public Vector2 Position
    {
        get => _Position.Value;
        set => _Position.Value = value;
    }

    public Observable<Vector2> OnChangePositionAsObservable() => _Position;
}
