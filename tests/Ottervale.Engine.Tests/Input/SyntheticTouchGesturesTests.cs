using System.Numerics;
using Ottervale.Engine.Tests.UI;
using R3;

namespace Ottervale.Engine.Tests.Input;

public class SyntheticTouchGesturesTests : UiTest
{
    private const float Frame = 1f / 60f;
    private const int A = SyntheticTouchGestures.PinchFirstId;
    private const int B = SyntheticTouchGestures.PinchSecondId;
    private const int PanA = SyntheticTouchGestures.PanFirstId;
    private const int PanB = SyntheticTouchGestures.PanSecondId;

    private readonly SceneObject _canvas;
    private readonly SceneObject _area;
    private readonly SyntheticTouchGestures _gestures;
    private readonly FingerLog _log;

    public SyntheticTouchGesturesTests()
    {
        _canvas = MakeCanvas();
        // The touch area covers the left half of the screen.
        _area = Box(_canvas, "touch area", 0, 0, 400, 600);
        _area.RemoveGraphic();
        _area.AddComponent<EmptyMeshGraphic>();
        _gestures = _area.AddComponent<SyntheticTouchGestures>();
        _log = _area.AddComponent<FingerLog>();
        Tick();
    }

    private void Tick(int frames = 1) => Step(frames, Frame);

    /// <summary>Runs frames until the log has nothing new, and returns what was added.</summary>
    private List<Touch> Settle()
    {
        var from = _log.Touches.Count;
        for (var i = 0; i < 10; i++) Tick();
        return _log.Touches.Skip(from).ToList();
    }

    private List<Touch> Frames(int frames)
    {
        var from = _log.Touches.Count;
        Tick(frames);
        return _log.Touches.Skip(from).ToList();
    }

    private static Vector2 P(float x, float y) => new(x, y);

    private Vector2 Last(int id) => _log.Touches.Last(t => t.Id == id).Position;

    [Fact]
    public void The_wheel_lands_two_fingers_around_the_cursor_spreads_or_closes_them_and_lifts_them_after_a_pause()
    {
        var cursor = P(200, 300);
        Feed.Scroll(cursor, P(0, 1));
        var landing = Frames(3);

        // Both land before either moves; the first settles onto its place at once, so a receiver that starts its
        // gesture at the first movement starts it with both fingers where they landed.
        Assert.Equal(new[] { ("Down", A), ("Down", B) }, landing.Take(2).Select(t => (t.Kind, t.Id)));
        Assert.Equal(new Touch("Drag", A, P(100, 300), landing[2].Frame), landing[2]);
        Assert.Equal(landing[0].Frame, landing[2].Frame);
        Assert.Equal(P(300, 300), landing[1].Position);

        // The notch comes as one step of both fingers: 200 pixels apart become 220, still around the cursor.
        Assert.Equal(new[] { ("Drag", A, P(90, 300)), ("Drag", B, P(310, 300)) }, landing.Skip(3).Select(t => (t.Kind, t.Id, t.Position)));

        // Several notches in one frame make one move per finger.
        Feed.Scroll(cursor, P(0, -1));
        Feed.Scroll(cursor, P(0, -1));
        var closing = Frames(2);
        Assert.Equal(2, closing.Count);
        Assert.Equal(220f / 1.21f, Last(B).X - Last(A).X, 3);
        Assert.Equal(cursor, (Last(A) + Last(B)) / 2);

        // Nothing lifts while the wheel keeps turning within the pause.
        Tick(10);
        Feed.Scroll(cursor, P(0, 1));
        Tick(10);
        Assert.DoesNotContain(_log.Touches, t => t.Kind == "Up");
        Assert.True(_gestures.IsGesturing);

        var end = Frames(10); // 10 frames more: 0.33 s since the last notch
        Assert.Equal(new[] { ("Up", A), ("Up", B) }, end.Select(t => (t.Kind, t.Id)));
        Assert.Equal(200f, end[1].Position.X - end[0].Position.X, 3);
        Assert.False(Events.TryGetPointer(A, out _));
        Assert.False(_gestures.IsGesturing);
    }

    [Fact]
    public void A_notch_after_the_cursor_moved_lifts_the_pinch_and_starts_a_new_one_around_the_cursor()
    {
        Feed.Scroll(P(200, 300), P(0, 1));
        Tick(3);
        _log.Touches.Clear();

        Feed.Scroll(P(250, 260), P(0, 1));
        var touches = Settle();
        Assert.Equal(new[] { ("Up", A), ("Up", B), ("Down", A), ("Down", B) }, touches.Where(t => t.Kind != "Drag").Take(4).Select(t => (t.Kind, t.Id)));
        Assert.Equal(P(250, 260), (Last(A) + Last(B)) / 2);
    }

    [Fact]
    public void A_long_zoom_out_keeps_the_fingers_apart_by_starting_over()
    {
        Feed.Scroll(P(200, 300), P(0, -30)); // far beyond what the fingers can close
        Tick(3);
        Assert.Equal(_gestures.MinDistance, Last(B).X - Last(A).X, 3);

        _log.Touches.Clear();
        Feed.Scroll(P(200, 300), P(0, -1));
        var touches = Settle();
        Assert.Equal(new[] { "Up", "Up", "Down", "Down" }, touches.Where(t => t.Kind != "Drag").Take(4).Select(t => t.Kind));
        Assert.Equal(200f / 1.1f, Last(B).X - Last(A).X, 3);
    }

    [Theory]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    public void A_secondary_drag_pans_both_fingers_by_the_cursor_movement(PointerButton button)
    {
        Feed.MousePress(button, P(200, 300));
        Tick(2);
        Feed.MouseMove(P(230, 320));
        Tick(2);
        Feed.MouseMove(P(260, 280));
        Tick(2);
        Feed.MouseRelease(button, P(260, 280));
        var touches = _log.Touches.Concat(Settle()).ToList();

        Assert.Equal(new[] { ("Down", PanA), ("Down", PanB) }, touches.Take(2).Select(t => (t.Kind, t.Id)));
        var a = touches.Where(t => t.Id == PanA && t.Kind == "Drag").Select(t => t.Position).ToList();
        var b = touches.Where(t => t.Id == PanB && t.Kind == "Drag").Select(t => t.Position).ToList();
        Assert.Equal(new[] { P(100, 300), P(130, 320), P(160, 280) }, a); // the first is the settle in the landing frame
        Assert.Equal(new[] { P(330, 320), P(360, 280) }, b);
        Assert.Equal(new[] { ("Up", PanA), ("Up", PanB) }, touches.TakeLast(2).Select(t => (t.Kind, t.Id)));
    }

    [Fact]
    public void A_quick_secondary_click_makes_no_fingers()
    {
        Feed.MousePress(PointerButton.Right, P(200, 300));
        Feed.MouseRelease(PointerButton.Right, P(200, 300));
        Assert.Empty(Settle());
    }

    [Fact]
    public void A_gesture_of_one_kind_lifts_the_other_before_its_own_fingers_land()
    {
        Feed.Scroll(P(200, 300), P(0, 1));
        Tick(3);
        Feed.MousePress(PointerButton.Right, P(200, 300));
        Tick();
        Feed.MouseMove(P(220, 300));
        var toPan = Settle().Where(t => t.Kind != "Drag").Select(t => (t.Kind, t.Id));
        Assert.Equal(new[] { ("Up", A), ("Up", B), ("Down", PanA), ("Down", PanB) }, toPan);

        // The wheel during the pan ends it; the still-held button then moves nothing.
        Feed.Scroll(P(220, 300), P(0, 1));
        Tick();
        Feed.MouseMove(P(240, 300));
        var toPinch = Settle();
        Assert.Equal(new[] { ("Up", PanA), ("Up", PanB), ("Down", A), ("Down", B) }, toPinch.Where(t => t.Kind != "Drag").Take(4).Select(t => (t.Kind, t.Id)));
        Assert.DoesNotContain(toPinch, t => t.Kind == "Drag" && t.Id == PanB);
    }

    [Fact]
    public void The_fingers_reach_only_the_area_even_where_other_widgets_lie_under_them()
    {
        // A button drawn over the area's left edge and a list beside it, on a canvas above.
        var top = MakeCanvas("top", 5);
        var cover = Box(top, "cover", 0, 0, 150, 600);
        var clicks = 0;
        using var clicking = cover.AddComponent<Button>().OnClickAsObservable().Subscribe(_ => clicks++);
        var coverLog = cover.AddComponent<FingerLog>();
        var beside = Box(_canvas, "beside", 400, 0, 400, 600);
        var besideLog = beside.AddComponent<FingerLog>();
        Tick();

        // The fingers land at x 280 (under nothing else) and 480 (on the list), then spread.
        Feed.Scroll(P(380, 300), P(0, 3));
        Tick(30);
        // A pan whose left finger lies on the button.
        Feed.MousePress(PointerButton.Right, P(200, 300));
        Tick(2);
        Feed.MouseMove(P(180, 300));
        Tick(2);
        Feed.MouseRelease(PointerButton.Right, P(180, 300));
        Tick(5);

        Assert.Empty(coverLog.Touches);
        Assert.Empty(besideLog.Touches);
        Assert.Equal(0, clicks);
        Assert.Equal(4, _log.Touches.Count(t => t.Kind == "Up"));

        // Over the button itself the wheel is not the area's: no fingers at all.
        _log.Touches.Clear();
        Feed.Scroll(P(50, 300), P(0, 1));
        Tick(30);
        Assert.Empty(_log.Touches);
    }

    [Fact]
    public void Fingers_down_when_the_area_is_disabled_or_destroyed_are_taken_away()
    {
        Feed.Scroll(P(200, 300), P(0, 1));
        Tick(3);
        _gestures.Enabled = false;
        var lifted = Frames(1);
        Assert.Equal(new[] { ("Up", A), ("Up", B) }, lifted.Select(t => (t.Kind, t.Id)));
        Assert.False(Events.TryGetPointer(A, out _));

        _gestures.Enabled = true;
        Feed.MousePress(PointerButton.Right, P(200, 300));
        Tick(3);
        Assert.True(Events.TryGetPointer(PanA, out _));
        SceneObject.Destroy(_area);
        Tick(2);
        Assert.False(Events.TryGetPointer(PanA, out _));
        Assert.False(Events.TryGetPointer(PanB, out _));
        Feed.MouseRelease(PointerButton.Right, P(200, 300));
        Tick(2);
    }

    private sealed record Touch(string Kind, int Id, Vector2 Position, long Frame);

    /// <summary>Records presses, drags and releases as they happen (the event record itself changes later).</summary>
    private sealed class FingerLog : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<Touch> Touches { get; } = new();

        private void Add(string kind, PointerEventData e) => Touches.Add(new Touch(kind, e.PointerId, e.Position, Time.FrameCount));

        public void OnPointerDown(PointerEventData e) => Add("Down", e);
        public void OnDrag(PointerEventData e) => Add("Drag", e);
        public void OnPointerUp(PointerEventData e) => Add("Up", e);
    }
}
