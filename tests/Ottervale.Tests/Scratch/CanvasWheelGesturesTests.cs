/*
 * Exercises wheel zooming and right-button panning through the whole input path: events go into
 * Feed, frames are ticked, and CanvasModel shows the result. The constructor adds the gesture
 * component to the viewport built by the base class and records stroke starts, so a test can also
 * prove that a gesture drew nothing. Fed input is acted on only as frames run, so assertions come
 * after ticks.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Scratch;

public class CanvasWheelGesturesTests : PlayAreaTest
{
    private readonly DynamicSettings _preferences = new(Preferences.Default);
    private readonly List<Vector2> _strokeStarts = new();

    public CanvasWheelGesturesTests()
    {
        var wheel = Viewport.AddComponent<CanvasWheelGestures>();
        wheel.DynamicSettings = _preferences;
        BrushModel.OnStartDrawAsObservable().Subscribe(_strokeStarts.Add);
        Tick();
    }

    /// <summary>The image point drawn under a screen point, in image units.</summary>
    private Vector2 ImagePointUnder(Vector2 screen) => (screen - Centre - CanvasModel.Position) / CanvasModel.Scale + new Vector2(300, 300);

    /// <summary>The scale after each of the next frames.</summary>
    private List<float> ScalePerFrame(int frames)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            Tick();
            scales.Add(CanvasModel.Scale);
        }
        return scales;
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 5)]
    public void A_notch_zooms_around_the_cursor_in_one_step_or_spread_over_a_tenth_of_a_second(bool smooth, int leastSteps)
    {
        _preferences.IsCanvasScaleDumping = smooth;
        var cursor = Centre + new Vector2(40, 20);
        // At scale 1 and position zero the cursor (440, 320) lies over image point (340, 320); the
        // zoom must keep that point under the cursor.
        var under = ImagePointUnder(cursor);

        Feed.Scroll(cursor, new Vector2(0, 1));
        var scales = ScalePerFrame(30);

        // Counts changes between neighbouring frames, plus one if the first frame already left
        // scale 1. An immediate zoom gives 1.1, 1.1, ..., so no neighbouring change plus one.
        var steps = scales.Zip(scales.Skip(1), (a, b) => a != b).Count(changed => changed) + (scales[0] != 1f ? 1 : 0);
        // A tenth of a second is six frames here, so the limit of 8 leaves a little slack.
        if (smooth) Assert.InRange(steps, leastSteps, 8);
        else Assert.Equal(1, steps);
        Assert.Equal(1.1f, CanvasModel.Scale, 3);
        var after = ImagePointUnder(cursor);
        Assert.Equal(under.X, after.X, 2);
        Assert.Equal(under.Y, after.Y, 2);
        Assert.Empty(_strokeStarts);
        Assert.Empty(CanvasControl.DictPointer); // the fingers lifted after the pause
    }

    [Fact]
    public void A_right_drag_pans_the_picture_by_the_cursor_movement()
    {
        // At scale 2 a pan wrongly divided by the scale would end at (15, -10) instead of (30,
        // -20).
        CanvasModel.Scale = 2f;
        var from = Centre + new Vector2(10, 10);
        Feed.MousePress(PointerButton.Right, from);
        Tick(2);
        Feed.MouseMove(from + new Vector2(30, -20));
        Tick(2);
        Feed.MouseRelease(PointerButton.Right, from + new Vector2(30, -20));
        Tick(5);

        Assert.Equal(2f, CanvasModel.Scale, 4);
        Assert.Equal(30f, CanvasModel.Position.X, 3);
        Assert.Equal(-20f, CanvasModel.Position.Y, 3);
        Assert.Empty(_strokeStarts);
    }

    [Fact]
    public void The_wheel_during_a_stroke_neither_disturbs_it_nor_leaves_a_finger_that_draws()
    {
        _preferences.IsCanvasScaleDumping = false;
        var at = Centre;
        Feed.MousePress(PointerButton.Left, at);
        Tick();
        // The assignment inside the argument keeps the last cursor position for the later moves
        // and the release.
        Feed.MouseMove(at += new Vector2(20, 0));
        Tick();
        Feed.Scroll(at, new Vector2(0, 2));
        // The stroke runs on for half a second after the scroll, so a finger left behind by the
        // wheel would have time to show.
        for (var i = 0; i < 30; i++)
        {
            Feed.MouseMove(at += new Vector2(2, 0));
            Tick();
        }
        Feed.MouseRelease(PointerButton.Left, at);
        Tick();

        Assert.Single(_strokeStarts);
        Assert.Equal(1f, CanvasModel.Scale);
        Assert.Empty(Touch.DictPointerEventData);
    }

    [Fact]
    public void A_press_during_a_wheel_pinch_never_draws_even_after_the_pinch_has_lifted()
    {
        _preferences.IsCanvasScaleDumping = false;
        Feed.Scroll(Centre, new Vector2(0, 1));
        // Three frames let the pinch begin, so the press lands while its fingers are still down;
        // the 40 drag frames then outlast it.
        Tick(3);
        var at = Centre + new Vector2(0, -100);
        Feed.MousePress(PointerButton.Left, at);
        for (var i = 0; i < 40; i++)
        {
            Feed.MouseMove(at += new Vector2(3, 0));
            Tick();
        }
        Feed.MouseRelease(PointerButton.Left, at);
        Tick();

        Assert.Empty(_strokeStarts);
        Assert.Equal(1.1f, CanvasModel.Scale, 3);
    }
}
