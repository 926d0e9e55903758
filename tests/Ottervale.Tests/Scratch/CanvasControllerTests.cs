using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Scratch;

public class CanvasControllerTests : PlayAreaTest
{
    private const int Left = 1;
    private const int Right = 2;

    private int _starts;
    private int _ends;

    public CanvasControllerTests()
    {
        CanvasModel.OnStartMoveAsObservable().Subscribe(_ => _starts++);
        CanvasModel.OnEndMoveAsObservable().Subscribe(_ => _ends++);
    }

    /// <summary>Two fingers at the given offsets from the viewport centre, tracked by the canvas before either moves on.</summary>
    private void Land(float left, float right)
    {
        // Pressed without the drag threshold, the right one a pixel off and settled at once: the settle delivers the
        // held-back downs with both fingers where they are, and moves nothing.
        Feed.PressOn(Viewport, Left, Centre + new Vector2(left, 0), useDragThreshold: false);
        Feed.PressOn(Viewport, Right, Centre + new Vector2(right + 1, 0), useDragThreshold: false);
        Feed.Move(Right, Centre + new Vector2(right, 0));
        Tick();
    }

    private void DragRight(float to)
    {
        Feed.Move(Right, Centre + new Vector2(to, 0));
        Tick();
    }

    private void Lift()
    {
        Feed.Release(Left, EventSystem.Current.TryGetPointer(Left, out var l) ? l.Position : default);
        Feed.Release(Right, EventSystem.Current.TryGetPointer(Right, out var r) ? r.Position : default);
        Tick();
    }

    [Fact]
    public void The_pinch_example_zooms_by_the_distance_ratio_around_the_moving_midpoint()
    {
        Land(-50, 50);
        Assert.Equal(1f, CanvasModel.Scale);
        Assert.Equal(100f, CanvasControl.Distance, 3);

        DragRight(100);
        Assert.Equal(1.5f, CanvasModel.Scale, 4);
        Assert.Equal(25f, CanvasModel.Position.X, 3);
        Assert.Equal(0f, CanvasModel.Position.Y, 3);
        Assert.Equal(new Vector2(25, 0), CanvasControl.AveragePosition);

        Lift();
        Assert.Equal((1, 1), (_starts, _ends));
        Assert.Empty(CanvasControl.DictPointer);
    }

    [Fact]
    public void A_pinch_below_the_snapping_scale_snaps_back_centred_within_the_same_step()
    {
        CanvasModel.Scale = 2f;
        CanvasModel.Position = new Vector2(100, 50);
        Land(-50, 50);
        DragRight(-10); // distance 100 to 40: scale 0.8
        Assert.Equal(Settings.StageSetting.ScaleMin, CanvasModel.Scale);
        Assert.Equal(Vector2.Zero, CanvasModel.Position);
    }

    [Fact]
    public void A_pinch_beyond_the_maximum_stops_there_with_the_position_scaled_down_alike()
    {
        CanvasModel.Scale = 3f;
        CanvasModel.Position = new Vector2(30, 0);
        Land(-50, 50);
        DragRight(150);
        // Unlimited: the image follows the midpoint to 80, zooms to 6 around it, reaching 110; 4 / 6 of that remains.
        Assert.Equal(4f, CanvasModel.Scale);
        Assert.Equal(110f * 4f / 6f, CanvasModel.Position.X, 3);
    }

    [Fact]
    public void One_finger_left_of_a_pinch_moves_nothing()
    {
        CanvasModel.Scale = 2f;
        Land(-50, 50);
        Feed.Release(Left, Centre + new Vector2(-50, 0));
        Tick();
        DragRight(120);
        Assert.Equal(2f, CanvasModel.Scale);
        Assert.Equal(Vector2.Zero, CanvasModel.Position);
        Assert.Equal(0, _ends);
    }

    [Theory]
    // Pinch steps of 2 % each, from the minimum, with the shipped snap at 1.05: the zoom grows past the snap.
    [InlineData(10, 1.02f * 1.02f * 1.02f * 1.02f * 1.02f * 1.02f * 1.02f * 1.02f * 1.02f * 1.02f)]
    // Two such steps end the pinch below the snap: it snaps back, centred, when the fingers lift.
    [InlineData(2, 1f)]
    public void A_slow_pinch_grows_past_the_snapping_scale_and_a_pinch_left_below_it_snaps_back_on_release(int steps, float expected)
    {
        Settings.StageSetting.ScaleMinInclude = 1.05f;
        Land(-50, 50);
        var right = 50f;
        for (var i = 0; i < steps; i++)
        {
            // Distance d to 1.02 d, the left finger staying put.
            right = -50f + (right + 50f) * 1.02f;
            DragRight(right);
            Assert.True(CanvasModel.Scale > 1f, $"step {i + 1} snapped back to {CanvasModel.Scale}");
        }
        Lift();
        Assert.Equal(expected, CanvasModel.Scale, 3);
        if (expected == 1f) Assert.Equal(Vector2.Zero, CanvasModel.Position);
    }

    [Fact]
    public void A_step_that_shrinks_the_zoom_below_the_snapping_scale_still_snaps_at_once()
    {
        Settings.StageSetting.ScaleMinInclude = 1.05f;
        CanvasModel.Scale = 1.1f;
        CanvasModel.Position = new Vector2(20, 0);
        Land(-50, 50);
        DragRight(40); // distance 100 to 90: scale 0.99
        Assert.Equal(1f, CanvasModel.Scale);
        Assert.Equal(Vector2.Zero, CanvasModel.Position);
    }

    [Theory]
    // Near the snapping scale a finger that moves first narrows the pinch below it: read alone, it snapped to 1.
    [InlineData(1.21f, -100f, 60f, 63f)]
    // Near the maximum the finger that moves first widens the pinch past it, and the limit cut in half-way.
    [InlineData(3.6f, -100f, -32f, -160f)]
    public void A_frame_in_which_both_fingers_move_alike_only_moves_the_picture(float scale, float left, float perFrame, float expectedX)
    {
        Settings.StageSetting.ScaleMinInclude = 1.05f;
        CanvasModel.Scale = scale;
        Land(left, left + 200);
        for (var i = 1; i <= 5; i++)
        {
            Feed.Move(Left, Centre + new Vector2(left + perFrame * i, 0));
            Feed.Move(Right, Centre + new Vector2(left + 200 + perFrame * i, 0));
            Tick();
        }
        Assert.Equal(scale, CanvasModel.Scale, 4);
        Assert.Equal(expectedX, CanvasModel.Position.X, 2);
        Assert.Equal(0f, CanvasModel.Position.Y, 3);
    }
}
