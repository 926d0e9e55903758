using System.Numerics;
using R3;

namespace Ottervale.Engine.Tests.UI;

public class ScrollRectTests : UiTest
{
    private ScrollRect _scroll = null!;
    private RectTransform _content = null!;
    private readonly List<Vector2> _changes = new();

    /// <summary>A 400 × 300 viewport at the screen's lower-left with a 1000-high content anchored to its top.</summary>
    private void Build(float contentHeight = 1000)
    {
        var canvas = MakeCanvas();
        var view = Box(canvas, "view", 0, 0, 400, 300);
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
        Step();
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
        Feed.Scroll(new Vector2(200, 150), new Vector2(0, -1));
        Feed.Scroll(new Vector2(200, 150), new Vector2(0, -1));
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
        Feed.Scroll(new Vector2(200, 150), new Vector2(0, 3)); // up, past the top
        Step();
        Assert.Equal(0, _content.AnchoredPosition.Y, 3);
        Feed.Scroll(new Vector2(200, 150), new Vector2(0, -30));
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
        Feed.Press(0, new Vector2(200, 20));
        Step(1, 1f / 60);
        for (var i = 1; i <= 5; i++)
        {
            Feed.Move(0, new Vector2(200, 20 + 30 * i));
            Step(1, 1f / 60);
        }
        Feed.Release(0, new Vector2(200, 170));
        Step(1, 1f / 60);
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

    [Fact]
    public void Content_that_fits_stays_at_the_top()
    {
        Build(200);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
        _scroll.VerticalNormalizedPosition = 0f;
        Feed.Scroll(new Vector2(200, 150), new Vector2(0, -5));
        Step();
        Assert.Equal(0, _content.AnchoredPosition.Y, 3);
    }
}
