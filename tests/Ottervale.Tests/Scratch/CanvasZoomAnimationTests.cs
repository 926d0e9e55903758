/*
 * Checks the tweens that CanvasZoomAnimation runs on a CanvasModel when Zoom changes. The tests
 * set Zoom, step 60 Hz frames and compare the scale at 6 and 12 frames, the middle and end of a
 * tween.
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

public class CanvasZoomAnimationTests : LoopTest
{
    /// <summary>
    /// Equals 1 - cos(45°), about 0.293, so zooming from 1 to 2 stands near 1.293 halfway.
    /// </summary>
    private static readonly float HalfWay = 1f - MathF.Cos(MathF.PI / 4f); // in-sine at half the duration

    private readonly CanvasModel _canvas = new();
    private readonly CanvasZoomAnimation _animation = new();

    public CanvasZoomAnimationTests()
    {
        _animation.Constructor(_canvas);
        _animation.Initialize();
        // Runs a full tween length, so nothing begun by Initialize can mix with a test's own
        // tween.
        Frames(12);
    }

    private void Frames(int n) => Step(n, 1f / 60f);

    [Fact]
    public void The_button_zooms_to_double_size_in_sine_and_back_to_normal_size_and_the_centre()
    {
        _canvas.Zoom = true;
        Frames(6);
        Assert.Equal(1f + HalfWay, _canvas.Scale, 3);
        Frames(6);
        Assert.Equal(2f, _canvas.Scale);

        _canvas.Position = new Vector2(80, 40);
        _canvas.Zoom = false;
        Frames(6);
        Assert.Equal(2f - HalfWay, _canvas.Scale, 3);
        // Halfway back about 0.707 of the offset is left: 80 becomes roughly 56.6.
        Assert.Equal(80f * (1f - HalfWay), _canvas.Position.X, 2);
        Frames(6);
        Assert.Equal(1f, _canvas.Scale);
        Assert.Equal(Vector2.Zero, _canvas.Position);
    }

    [Fact]
    public void A_new_value_stops_the_running_tween_where_it_stands_and_starts_from_there()
    {
        _canvas.Zoom = true;
        Frames(6);
        var from = _canvas.Scale;
        _canvas.Zoom = false;
        Frames(6);
        // Starting from about 1.293, halfway to 1 is about 1.207; a restart from 2 would give
        // 1.707.
        Assert.Equal(from + (1f - from) * HalfWay, _canvas.Scale, 3);
        Frames(6);
        Assert.Equal(1f, _canvas.Scale);
    }

    [Fact]
    public void The_running_tweens_overwrite_a_pinch_until_they_end_and_stop_when_the_service_goes()
    {
        _canvas.Zoom = true;
        Frames(3);
        _canvas.Scale = 3f; // a pinch step
        Frames(1);
        // Four frames in, the tween writes about 1.13, replacing the 3 instead of adding to it.
        Assert.True(_canvas.Scale < 2f);

        _animation.Dispose();
        var stood = _canvas.Scale;
        // Twenty frames exceed the tween's length, so a tween that survived Dispose would have
        // moved the scale.
        Frames(20);
        Assert.Equal(stood, _canvas.Scale);
        Assert.Empty(_animation.Animations);
    }
}
