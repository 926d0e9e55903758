/*
 * Checks which receiver TouchController sends a pointer's events to, and when. Both receivers are
 * replaced by TouchLogs, so the tests compare exact sequences of calls. A press is held back until
 * a release or a drag decides the gesture: one finger goes to the brush, two go to the canvas, and
 * the choice holds until the pointers are up.
 */
using System.Numerics;

namespace Ottervale.Tests.Scratch;

public class TouchRoutingTests : PlayAreaTest
{
    private readonly TouchLog _brush = new();
    private readonly TouchLog _canvas = new();

    public TouchRoutingTests()
    {
        // Takes the place of the real controllers set by PlayArea, so no brush or canvas model
        // reacts in these tests.
        Touch.BrushController = _brush;
        Touch.CanvasController = _canvas;
    }

    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Each helper runs a frame after its event, so every event is handled before the next one is
    /// fed.
    /// </summary>
    private void Press(int id, Vector2 at) { Feed.Press(id, at); Tick(); }
    private void Move(int id, Vector2 to) { Feed.Move(id, to); Tick(); }
    private void Release(int id, Vector2 at) { Feed.Release(id, at); Tick(); }

    [Fact]
    public void A_tap_delivers_down_then_up_to_the_brush_both_with_the_release_record()
    {
        Press(0, P(200, 200));
        Assert.Empty(_brush.Calls); // nothing is delivered on a press
        Release(0, P(205, 203));

        // Down was held back until the release, so it carries the release position (205, 203) and
        // not the pressed one.
        Assert.Equal(new[] { ("Down", 0, P(205, 203)), ("Up", 0, P(205, 203)) }, _brush.Calls);
        Assert.Empty(_canvas.Calls);
    }

    [Fact]
    public void Two_fingers_down_before_either_moves_go_only_to_the_canvas_starting_with_both_downs_at_the_first_drag()
    {
        Press(0, P(300, 300));
        Press(1, P(500, 300));
        // This first drag delivers both downs in order of pressing. Finger 0 has not moved and
        // reports (300, 300), while finger 1 already reports (540, 300).
        Move(1, P(540, 300));
        Move(0, P(260, 300));
        Release(0, P(260, 300));
        Release(1, P(540, 300));

        Assert.Empty(_brush.Calls);
        Assert.Equal(new[]
        {
            ("Down", 0, P(300, 300)), ("Down", 1, P(540, 300)), ("Drag", 1, P(540, 300)),
            ("Drag", 0, P(260, 300)), ("Up", 0, P(260, 300)), ("Up", 1, P(540, 300)),
        }, _canvas.Calls);
    }

    [Fact]
    public void A_second_finger_after_the_stroke_has_moved_has_no_effect_even_after_the_first_is_lifted()
    {
        Press(0, P(200, 200));
        // The 30-pixel drag gives the gesture to the brush, so the finger that follows cannot turn
        // it into a pinch.
        Move(0, P(230, 200));
        Press(1, P(500, 300));
        Move(1, P(550, 300));
        Move(0, P(260, 200));
        Release(0, P(260, 200));
        // Lifting the first finger does not promote the second; its movement is still dropped.
        Move(1, P(600, 300));
        Release(1, P(600, 300));

        Assert.Equal(new[]
        {
            ("Down", 0, P(230, 200)), ("Drag", 0, P(230, 200)), ("Drag", 0, P(260, 200)), ("Up", 0, P(260, 200)),
        }, _brush.Calls);
        Assert.Empty(_canvas.Calls);

        // Every stored pointer is up: the next press starts a gesture of its own.
        Press(2, P(300, 300));
        Release(2, P(300, 300));
        Assert.Equal(("Up", 2, P(300, 300)), _brush.Calls[^1]);
    }

    [Fact]
    public void A_third_finger_never_reaches_either_receiver()
    {
        Press(0, P(300, 300));
        Press(1, P(500, 300));
        Press(2, P(400, 100));
        Move(2, P(400, 150)); // its movement does deliver the two held-back downs
        Move(0, P(280, 300));
        Release(2, P(400, 150));
        Release(0, P(280, 300));
        Release(1, P(500, 300));

        Assert.DoesNotContain(_canvas.Calls, c => c.Id == 2);
        // The only Drag is finger 0's: the third finger's move triggered the two downs but passed
        // on no drag of its own.
        Assert.Equal(new[] { "Down", "Down", "Drag", "Up", "Up" }, _canvas.Calls.Select(c => c.Kind));
        Assert.Empty(_brush.Calls);
    }

    /// <summary>
    /// Three pixels is below a finger's drag threshold, so the finger's gesture ends as a tap,
    /// while the mouse has no threshold and drags at once.
    /// </summary>
    [Theory]
    [InlineData(PointerFeed.MouseId, true)]
    [InlineData(0, false)]
    public void The_mouse_draws_from_its_first_movement_while_a_finger_keeps_the_drag_threshold(int pointer, bool drags)
    {
        Press(pointer, P(200, 200));
        Move(pointer, P(203, 200));
        Release(pointer, P(203, 200));

        var expected = drags
            ? new[] { ("Down", pointer, P(203, 200)), ("Drag", pointer, P(203, 200)), ("Up", pointer, P(203, 200)) }
            : new[] { ("Down", pointer, P(203, 200)), ("Up", pointer, P(203, 200)) };
        Assert.Equal(expected, _brush.Calls);
    }

    [Fact]
    public void A_touch_area_switched_off_mid_stroke_ends_the_stroke_and_takes_the_next_gesture()
    {
        Press(0, P(200, 200));
        Move(0, P(240, 200));
        // Disabling the component sends the missing Up at once, at the last known position, so the
        // brush is not left in a stroke.
        Touch.Enabled = false;
        Assert.Equal(("Up", 0, P(240, 200)), _brush.Calls[^1]);
        Release(0, P(250, 200));
        // The calls are Down, Drag and the Up from disabling; the real release afterwards adds
        // none.
        Assert.Equal(3, _brush.Calls.Count);

        Touch.Enabled = true;
        Press(1, P(300, 300));
        Release(1, P(300, 300));
        // The first three calls belong to the ended stroke; the new tap must arrive complete, with
        // no leftover pointer turning it into a pinch.
        Assert.Equal(new[] { ("Down", 1, P(300, 300)), ("Up", 1, P(300, 300)) }, _brush.Calls.Skip(3));
    }
}
