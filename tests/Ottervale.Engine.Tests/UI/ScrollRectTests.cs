using System.Numerics;
using R3;

namespace Ottervale.Engine.Tests.UI;

public class ScrollRectTests : UiTest
{
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;
    private readonly List<Vector2> _changes = new();

    private SceneObject _view = null!;
    private SceneObject _cell = null!;

    /// <summary>
    /// A 400 × 300 viewport at the canvas's lower-left with a 1000-high content anchored to its top, and a cell at
    /// the content's top; the canvas draws <paramref name="scale"/> screen pixels per unit.
    /// </summary>
    private void Build(float contentHeight = 1000, float scale = 1f)
    {
        var canvas = MakeCanvas();
        canvas.GetComponent<Canvas>()!.ScaleFactor = scale;
        var view = _view = Box(canvas, "view", 0, 0, 400, 300);
        view.AddComponent<RectMask2D>();
        _scroll = view.AddComponent<ScrollRect>();
        var content = SceneObject.CreateUI("content", view.Transform);
        _content = content.RectTransform!;
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = new Vector2(1, 1);
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = new Vector2(0, contentHeight);
        _content.AnchoredPosition = Vector2.Zero;
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scroll.ScrollSensitivity = 100;
        _scroll.OnValueChangedAsObservable().Subscribe(_changes.Add);
        _cell = Box(content, "cell", 0, contentHeight - 100, 400, 100);
        Step();
    }

    /// <summary>A finger that lands at <paramref name="from"/>, moves <paramref name="step"/> pixels a frame for five frames at 60 Hz and lifts.</summary>
    private void Fling(Vector2 from, Vector2 step)
    {
        Feed.Press(0, from);
        Step(1, 1f / 60);
        for (var i = 1; i <= 5; i++)
        {
            Feed.Move(0, from + step * i);
            Step(1, 1f / 60);
        }
        Feed.Release(0, from + step * 5);
        Step(1, 1f / 60);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.25f, 525f)]
    [InlineData(0f, 700f)]
    [InlineData(-1f, 700f)] // clamped: never past the bottom
    public void Normalised_position_maps_to_the_offset_from_the_top(float position, float offset)
    {
        Build();
        _scroll.Velocity = new Vector2(0, 500);
        _scroll.VerticalNormalizedPosition = position;
        Assert.Equal(offset, _content.AnchoredPosition.Y, 3); // at once, not in the next frame
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        Assert.Equal(Math.Clamp(position, 0f, 1f), _scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Value_changes_come_once_per_frame_in_which_the_content_moved()
    {
        Build();
        Feed.Scroll(CentreOf(_view), new Vector2(0, -1));
        Feed.Scroll(CentreOf(_view), new Vector2(0, -1));
        Step();
        Assert.Equal(200, _content.AnchoredPosition.Y, 3);
        Assert.Single(_changes);
        Assert.Equal(1f - 200f / 700f, _changes[0].Y, 4);

        Step();
        Assert.Single(_changes); // nothing moved

        _scroll.VerticalNormalizedPosition = 1f;
        Step();
        Assert.Equal(2, _changes.Count);
    }

    [Fact]
    public void Wheel_and_drag_stop_at_the_edges()
    {
        Build();
        Feed.Scroll(CentreOf(_view), new Vector2(0, 3)); // up, past the top
        Step();
        Assert.Equal(0, _content.AnchoredPosition.Y, 3);
        Feed.Scroll(CentreOf(_view), new Vector2(0, -30));
        Step();
        Assert.Equal(700, _content.AnchoredPosition.Y, 3);

        Feed.Press(0, new Vector2(200, 100));
        Feed.Move(0, new Vector2(200, 120));
        Step();
        Feed.Move(0, new Vector2(200, 290)); // drag further down the content
        Step();
        Assert.Equal(700, _content.AnchoredPosition.Y, 3);
        Feed.Release(0, new Vector2(200, 290));
        Step();
    }

    [Fact]
    public void A_fling_glides_on_and_slows_down_until_it_stops()
    {
        Build(5000);
        _scroll.Inertia = true;
        Fling(new Vector2(200, 20), new Vector2(0, 30));
        var released = _content.AnchoredPosition.Y;
        var speed = _scroll.Velocity.Y;
        Assert.True(speed > 0);
        Step(10, 1f / 60);
        Assert.True(_content.AnchoredPosition.Y > released);
        Assert.True(_scroll.Velocity.Y < speed);
        var changes = _changes.Count;

        _scroll.StopMovement();
        var stopped = _content.AnchoredPosition.Y;
        Step(10, 1f / 60);
        Assert.Equal(stopped, _content.AnchoredPosition.Y);
        Assert.Equal(changes, _changes.Count);
    }

    [Theory]
    [InlineData(1f, 60f, 700f)]   // flung up from the top: the glide ends at the bottom of the list
    [InlineData(0f, -60f, 0f)]    // flung down from the bottom: it ends at the top
    public void A_glide_stops_at_the_end_of_the_list_it_runs_into(float start, float step, float end)
    {
        Build();
        _scroll.VerticalNormalizedPosition = start;
        Fling(new Vector2(200, 150 - 140 * MathF.Sign(step)), new Vector2(0, step));
        Assert.NotEqual(Vector2.Zero, _scroll.Velocity); // still gliding when the finger lifts
        for (var i = 0; i < 120; i++)
        {
            Step(1, 1f / 60);
            Assert.InRange(_content.AnchoredPosition.Y, 0f, 700f);
        }
        Assert.Equal(end, _content.AnchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, _scroll.Velocity); // running into the end used up the glide
    }

    [Fact]
    public void A_press_on_a_gliding_list_stops_it_where_it_is()
    {
        Build(5000);
        Fling(new Vector2(200, 20), new Vector2(0, 30));
        Step(5, 1f / 60);
        Assert.NotEqual(Vector2.Zero, _scroll.Velocity);

        Feed.Press(0, CentreOf(_view));
        Step(1, 1f / 60);
        var held = _content.AnchoredPosition.Y;
        Step(10, 1f / 60);
        Assert.Equal(held, _content.AnchoredPosition.Y);
        Feed.Release(0, CentreOf(_view));
        Step(10, 1f / 60);
        Assert.Equal(held, _content.AnchoredPosition.Y); // a press without a drag starts no new glide
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]   // two screen pixels per canvas unit
    [InlineData(0.5f)]
    public void On_a_scaled_canvas_the_content_follows_the_finger_pixel_for_pixel(float scale)
    {
        Build(scale: scale);
        _scroll.Inertia = false;
        var finger = CentreOf(_cell);
        Feed.Press(0, finger);
        finger += new Vector2(0, 20); // past the drag threshold: the drag begins here
        Feed.Move(0, finger);
        Step();
        var grip = CentreOf(_cell) - finger;
        for (var i = 0; i < 3; i++)
        {
            finger += new Vector2(0, 25);
            Feed.Move(0, finger);
            Step();
            Assert.Equal(finger.Y + grip.Y, CentreOf(_cell).Y, 2);
        }
        Assert.Equal(75 / scale, _content.AnchoredPosition.Y, 2);
        Feed.Release(0, finger);
        Step();
    }

    [Fact]
    public void Content_that_fits_stays_at_the_top()
    {
        Build(200);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
        _scroll.VerticalNormalizedPosition = 0f;
        Feed.Scroll(CentreOf(_view), new Vector2(0, -5));
        Step();
        Assert.Equal(0, _content.AnchoredPosition.Y, 3);
    }
}
