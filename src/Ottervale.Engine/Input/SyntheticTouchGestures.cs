using System.Numerics;

namespace Ottervale.Engine.Input;

/// <summary>
/// Lets a mouse do a touch area's two-finger gestures. Over the area, the wheel is a pinch around the cursor
/// (two fingers whose distance grows with each notch away from the user and shrinks with each notch towards
/// them, lifted after a short pause) and a right or middle drag is a two-finger pan. The fingers are pressed
/// straight onto this object, so they never reach anything else, and both land before either moves.
/// </summary>
/// <remarks>
/// What the callbacks ask for is fed to the event system from <see cref="Update"/>, after the input phase: the
/// fingers then move at most once per frame, a gesture that ends gets its last step in before its fingers lift,
/// and a new gesture's fingers land only after the previous one's have gone.
/// </remarks>
public sealed class SyntheticTouchGestures : Component, IWheelGestureClaimer
{
    public const int PinchFirstId = -100;
    public const int PinchSecondId = -101;
    public const int PanFirstId = -110;
    public const int PanSecondId = -111;

    private readonly SyntheticFingerPair _pinch = new(PinchFirstId, PinchSecondId);
    private readonly SyntheticFingerPair _pan = new(PanFirstId, PanSecondId);

    // The pinch that is wanted now, and where its fingers should be.
    private bool _pinching;
    private Vector2 _pinchCenter;
    private float _pinchDistance;
    private double _lastNotchTime;

    // A pinch that starts as soon as the current one has lifted (the cursor moved, or the fingers ran out of room).
    private bool _pinchQueued;
    private Vector2 _queuedCenter;
    private float _queuedFactor;

    // The button driving the pan, while it is held; its press position and where the cursor is now.
    private int? _panButton;
    private Vector2 _panPressCenter;
    private Vector2 _panCenter;

    /// <summary>Screen pixels between the two fingers when a gesture starts.</summary>
    public float StartDistance { get; set; } = 200f;

    /// <summary>What one notch away from the user multiplies the finger distance by (towards the user divides by it).</summary>
    public float ZoomPerNotch { get; set; } = 1.1f;

    /// <summary>Unscaled seconds without a notch after which the pinch's fingers lift.</summary>
    public float PinchIdleSeconds { get; set; } = 0.25f;

    /// <summary>
    /// The finger distances a pinch keeps to; a notch that would leave them lifts the fingers and starts a new pinch
    /// at <see cref="StartDistance"/>, so a long zoom out never brings the fingers together.
    /// </summary>
    public float MinDistance { get; set; } = 40f;

    public float MaxDistance { get; set; } = 1600f;

    /// <summary>
    /// Pixels the cursor may move between notches and still continue the pinch; further, the pinch lifts and a new
    /// one starts around the cursor, so the picture zooms where the cursor is without sliding along with it.
    /// </summary>
    public float CursorTolerance { get; set; } = 2f;

    /// <summary>Whether synthetic fingers are down on the area.</summary>
    public bool IsGesturing => _pinch.IsDown || _pan.IsDown;

    public void OnClaimedScroll(PointerEventData eventData)
    {
        var notches = eventData.ScrollDelta.Y;
        if (notches == 0f || !IsActiveAndEnabled) return;
        // A gesture of one kind ends the other first.
        _panButton = null;
        _lastNotchTime = Time.UnscaledTimeSinceStart;
        var factor = MathF.Pow(ZoomPerNotch, notches);
        var at = eventData.Position;

        if (_pinching && !_pinchQueued && Near(at, _pinchCenter) && Fits(_pinchDistance * factor))
        {
            _pinchDistance *= factor;
        }
        else if (_pinchQueued && Near(at, _queuedCenter))
        {
            _queuedFactor *= factor;
        }
        else
        {
            _pinchQueued = true;
            _queuedCenter = at;
            _queuedFactor = factor;
        }
    }

    public void OnClaimedSecondaryDown(PointerEventData eventData)
    {
        // The other secondary button, pressed during a pan, adds nothing.
        if (_panButton != null || !IsActiveAndEnabled) return;
        _pinching = false;
        _pinchQueued = false;
        _panButton = eventData.PointerId;
        _panPressCenter = _panCenter = eventData.Position;
    }

    public void OnClaimedSecondaryDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _panButton) _panCenter = eventData.Position;
    }

    public void OnClaimedSecondaryUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _panButton) return;
        _panCenter = eventData.Position;
        _panButton = null;
    }

    protected internal override void Update()
    {
        if (_pinching && (_pinchQueued || Time.UnscaledTimeSinceStart - _lastNotchTime >= PinchIdleSeconds)) _pinching = false;

        // Fingers first move to where they were last wanted; only once they are there do they lift.
        Follow(_pinch, _pinching, _pinchCenter, _pinchDistance);
        Follow(_pan, _panButton != null, _panCenter, StartDistance);
        if (_pinching || _pinchQueued || _panButton != null || _pinch.IsDown || _pan.IsDown) FrameLoop.Current.RequestNextFrame();

        if (_pinch.IsDown || _pan.IsDown) return;
        var feed = EventSystem.Current.Feed;
        if (_pinchQueued)
        {
            _pinchQueued = false;
            _pinching = true;
            _pinchCenter = _queuedCenter;
            _pinchDistance = Math.Clamp(StartDistance * _queuedFactor, MinDistance, MaxDistance);
            _pinch.Press(feed, SceneObject, _pinchCenter, StartDistance);
        }
        else if (_panButton != null)
        {
            _pan.Press(feed, SceneObject, _panPressCenter, StartDistance);
        }
    }

    protected internal override void OnDisable() => CancelAll();

    protected internal override void OnDestroy() => CancelAll();

    private static void Follow(SyntheticFingerPair pair, bool wanted, Vector2 center, float distance)
    {
        if (!pair.IsDown) return;
        if (!pair.IsAt(center, distance)) pair.MoveTo(center, distance);
        else if (!wanted) pair.Release();
    }

    private void CancelAll()
    {
        _pinch.Cancel();
        _pan.Cancel();
        _pinching = false;
        _pinchQueued = false;
        _panButton = null;
    }

    private bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) <= CursorTolerance * CursorTolerance;

    private bool Fits(float distance) => distance >= MinDistance && distance <= MaxDistance;
}
