using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The mouse's way to the touch area's two-finger gestures: the wheel becomes a pinch around the cursor and a right
/// or middle drag a two-finger pan, made by a <see cref="SyntheticTouchGestures"/> whose fingers land on this area
/// only. With the smooth-zoom preference on, each notch's pinch is spread over <see cref="DumpingSeconds"/>; off, it
/// comes in one finger step. Either way the canvas follows the fingers exactly, as it does a real pinch.
/// </summary>
/// <remarks>
/// The finger maker sits on a child without a graphic, so pointer hits never find it and every claimed event reaches
/// this component first; a spread notch is handed back to the event system in small wheel steps under
/// <see cref="DumpedScrollId"/>, which this component passes straight on to the finger maker.
/// </remarks>
public sealed class CanvasWheelGestures : Component, IWheelGestureClaimer
{
    /// <summary>The pointer id of the wheel steps a spread notch is cut into.</summary>
    public const int DumpedScrollId = -120;

    /// <summary>Unscaled seconds over which one notch's zoom is spread when the preference is on.</summary>
    public const float DumpingSeconds = 0.1f;

    [Inject(Optional = true)] public IDynamicSettings? DynamicSettings;

    /// <summary>The finger maker; made on a child of this area when the scene sets none.</summary>
    public SyntheticTouchGestures? Gestures;

    private readonly List<Spread> _spreads = new(8);

    public bool IsDumping => DynamicSettings?.IsCanvasScaleDumping ?? false;

    protected override void Awake()
    {
        if (Gestures != null) return;
        var fingers = SceneObject.CreateUI("Wheel Fingers", Transform);
        Gestures = fingers.AddComponent<SyntheticTouchGestures>();
    }

    public void OnClaimedScroll(PointerEventData eventData)
    {
        if (Gestures == null) return;
        if (eventData.PointerId == DumpedScrollId || !IsDumping)
        {
            Gestures.OnClaimedScroll(eventData);
            return;
        }
        var notches = eventData.ScrollDelta.Y;
        if (notches == 0f) return;
        var spread = new Spread(eventData.Position, notches, DumpingSeconds);
        // The notch's first share goes in now: the event system takes input fed by a handler in the same frame.
        if (Feed(ref spread)) _spreads.Add(spread);
    }

    public void OnClaimedSecondaryDown(PointerEventData eventData) => Gestures?.OnClaimedSecondaryDown(eventData);

    public void OnClaimedSecondaryDrag(PointerEventData eventData) => Gestures?.OnClaimedSecondaryDrag(eventData);

    public void OnClaimedSecondaryUp(PointerEventData eventData) => Gestures?.OnClaimedSecondaryUp(eventData);

    protected override void Update()
    {
        for (var i = _spreads.Count - 1; i >= 0; i--)
        {
            var spread = _spreads[i];
            if (Feed(ref spread)) _spreads[i] = spread;
            else _spreads.RemoveAt(i);
        }
        if (_spreads.Count > 0) FrameLoop.Current.RequestNextFrame();
    }

    protected override void OnDisable() => _spreads.Clear();

    /// <summary>Feeds one frame's share of a spread notch; false once nothing is left of it.</summary>
    private static bool Feed(ref Spread spread)
    {
        var dt = Time.UnscaledDeltaTime;
        var share = dt >= spread.SecondsLeft ? 1f : dt / spread.SecondsLeft;
        var part = spread.Notches * share;
        if (part != 0f) EventSystem.Current.Feed.Scroll(spread.At, new Vector2(0f, part), DumpedScrollId);
        spread.Notches -= part;
        spread.SecondsLeft -= dt;
        return share < 1f;
    }

    private record struct Spread(Vector2 At, float Notches, float SecondsLeft);
}
