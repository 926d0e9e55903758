/*
 * Checks that the play screen's buttons, indicators and info animations stay in step with the
 * brush and canvas models. Each test builds one or more view components on bare UI objects, hands
 * them a model through Constructor, then changes the model or presses the button and looks at the
 * result. The models and the zoom animation are shared by everything in a test, so a change of
 * Zoom also starts the tween that moves the scale. Indicators react at once, while the button's
 * waiting time and the tween need frames, which Step supplies.
 */
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

/// <summary>The play screen's toggle buttons, indicators and info animations against real brush and canvas models.</summary>
public class PlayViewsTests : LoopTest
{
    private const float Frame = 1f / 60f;
    private readonly BrushModel _brush = new();
    private readonly CanvasModel _canvas = new();
    private readonly CanvasZoomAnimation _zoom = new();

    public PlayViewsTests()
    {
        // Both get the same canvas, so a zoom started by a button reaches the scale that the
        // indicators watch. The animation is given its canvas before Initialize.
        _brush.Constructor(_canvas);
        _zoom.Constructor(_canvas);
        _zoom.Initialize();
    }

    /// <summary>
    /// Adds the components in the given order and T last, so a Button or Image is already on the
    /// object when T arrives.
    /// </summary>
    private static T On<T>(params Type[] before) where T : Component, new()
    {
        var o = SceneObject.CreateUI(typeof(T).Name);
        foreach (var t in before) o.AddComponent(t);
        return o.AddComponent<T>();
    }

    public static TheoryData<string> Toggles => new() { "type", "area", "zoom" };

    [Theory]
    [MemberData(nameof(Toggles))]
    public void A_toggle_button_flips_once_for_a_double_click_and_again_after_half_a_second(string which)
    {
        // Returning object lets one test body compare a brush type, an area type and a bool; boxed
        // values still compare by value.
        Func<object> read;
        Button button;
        switch (which)
        {
            case "type":
                var t = On<BrushTypeToggleOnButtonClick>(typeof(Button));
                t.Constructor(_brush);
                (button, read) = (t.SceneObject.GetComponent<Button>()!, () => _brush.BrushType);
                break;
            case "area":
                var a = On<BrushAreaTypeToggleOnButtonClick>(typeof(Button));
                a.Constructor(_brush);
                (button, read) = (a.SceneObject.GetComponent<Button>()!, () => _brush.BrushAreaType);
                break;
            default:
                var z = On<CanvasZoomToggleOnButtonClick>(typeof(Button));
                z.Constructor(_canvas);
                (button, read) = (z.SceneObject.GetComponent<Button>()!, () => _canvas.Zoom);
                break;
        }
        Step(1, Frame);
        var first = read();
        button.Press();
        Step(1, Frame);
        // This press comes one frame, 1/60 s, after the first and must be ignored; if it counted,
        // the value would be back at its first state.
        button.Press();
        Step(1, Frame);
        var once = read();
        Assert.NotEqual(first, once);
        // Thirty frames are half a second, and 32 have passed since the accepted press, so the
        // button answers again and the value flips back.
        Step(30, Frame);
        button.Press();
        Step(1, Frame);
        Assert.Equal(first, read());
    }

    [Theory]
    // Zoomed by the wheel or a pinch: the icon shows zoom out, and the button zooms back to 1, centred.
    [InlineData(false, 1.5f, 1f)]
    // Zoomed in by the button, then pinched back to 1: the icon shows zoom in, and the button zooms in.
    [InlineData(true, 1f, 2f)]
    public void The_zoom_button_does_what_its_icon_shows_whoever_set_the_scale(bool zoomed, float scale, float expected)
    {
        var z = On<CanvasZoomToggleOnButtonClick>(typeof(Button));
        z.ZoomAnimation = _zoom;
        z.Constructor(_canvas);
        // The flag is set first and its tween given half a second, so that the scale written
        // afterwards stays and can disagree with the flag.
        _canvas.Zoom = zoomed;
        Step(30, Frame);
        _canvas.Scale = scale;
        _canvas.Position = new System.Numerics.Vector2(30, -10);
        z.SceneObject.GetComponent<Button>()!.Press();
        Step(30, Frame);
        // The button decides by the scale, not the flag: from 1.5 it goes to 1 although Zoom was
        // false, and from 1 it goes to 2 although Zoom was true.
        Assert.Equal(expected, _canvas.Scale, 4);
        if (expected == 1f) Assert.Equal(System.Numerics.Vector2.Zero, _canvas.Position);
        Assert.Equal(expected > 1f, _canvas.Zoom);
    }

    [Theory]
    [InlineData(1f, "out")]
    [InlineData(0.9f, "out")]
    [InlineData(1.0001f, "in")]
    [InlineData(4f, "in")]
    public void The_zoom_indicators_show_zoom_out_up_to_scale_one_and_zoom_in_above(float scale, string shown)
    {
        var zoomIn = Sprite.Create(Texture2D.WhiteTexture, new Rect(0, 0, 1, 1), default);
        var zoomOut = Sprite.Create(Texture2D.WhiteTexture, new Rect(0, 0, 1, 1), default);
        var sprite = On<UpdateImageSpriteOnChangeCanvasZoom>(typeof(Image));
        sprite.ZoomIn = zoomIn;
        sprite.ZoomOut = zoomOut;
        sprite.Constructor(_canvas);
        var colour = On<UpdateImageColorOnChangeCanvasZoom>(typeof(Image));
        colour.ZoomIn = new Color(1, 0, 0);
        colour.ZoomOut = new Color(0, 0, 1);
        colour.Constructor(_canvas);

        // Passing through 2 makes each tested scale a real change, 1 included, so the indicators
        // are notified.
        _canvas.Scale = 2f;
        _canvas.Scale = scale;
        Assert.Same(shown == "in" ? zoomIn : zoomOut, sprite.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Equal(shown == "in" ? new Color(1, 0, 0) : new Color(0, 0, 1), colour.SceneObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_brush_indicators_follow_the_model_from_its_current_value()
    {
        var s = Sprite.Create(Texture2D.WhiteTexture, new Rect(0, 0, 1, 1), default);
        var d = Sprite.Create(Texture2D.WhiteTexture, new Rect(0, 0, 1, 1), default);
        // Set before the indicator is connected, so it has to pick up the current value and cannot
        // wait for a change.
        _brush.BrushType = BrushType.Draw;
        var type = On<UpdateImageSpriteOnChangeBurshType>(typeof(Image));
        (type.Scratch, type.Draw) = (s, d);
        type.Constructor(_brush);
        var area = On<UpdateImageSpriteOnChangeBurshArea>(typeof(Image));
        (area.Line, area.Plane) = (s, d);
        area.Constructor(_brush);
        Assert.Same(d, type.SceneObject.GetComponent<Image>()!.Sprite);
        // The area type was never set here: the brush starts with Line.
        Assert.Same(s, area.SceneObject.GetComponent<Image>()!.Sprite);
        _brush.BrushType = BrushType.Scratch;
        _brush.BrushAreaType = AreaType.Plane;
        Assert.Same(s, type.SceneObject.GetComponent<Image>()!.Sprite);
        Assert.Same(d, area.SceneObject.GetComponent<Image>()!.Sprite);
    }

    private static Animator ShowAnimator(SceneObject o)
    {
        var animator = o.AddComponent<Animator>();
        // The info components switch a bool called Show, so the controller has to declare it.
        animator.Controller = new AnimatorController().AddBool("Show");
        return animator;
    }

    [Fact]
    public void The_zoom_button_info_shows_and_hides_with_the_button_until_the_picture_is_moved_while_shown()
    {
        var o = SceneObject.CreateUI("info");
        var animator = ShowAnimator(o);
        var info = o.AddComponent<ShowInfoAnimationOnChangeCanvasZoom>();
        info.Constructor(_canvas);
        Assert.False(animator.GetBool("Show"));

        _canvas.Zoom = true;
        // No frame has passed since the change: the info follows the Zoom flag directly, not the
        // tween.
        Assert.True(animator.GetBool("Show"));
        Step(20, Frame);
        _canvas.Zoom = false;
        Assert.False(animator.GetBool("Show"));
        Step(20, Frame);
        _canvas.Zoom = true;
        Assert.True(animator.GetBool("Show"));
        Step(20, Frame);
        // Moving the picture while the info is shown ends it for good: IsEnd is set, and zooming
        // in again below no longer shows it.
        _canvas.Position = new System.Numerics.Vector2(30, 0);
        Assert.False(animator.GetBool("Show"));
        Assert.True(info.IsEnd);

        _canvas.Zoom = false;
        Step(20, Frame);
        _canvas.Zoom = true;
        Assert.False(animator.GetBool("Show"));
    }

    [Fact]
    public void The_scale_info_shows_as_soon_as_the_zoom_tween_lifts_the_scale_and_hides_when_it_returns_to_one()
    {
        var o = SceneObject.CreateUI("info2");
        var animator = ShowAnimator(o);
        var info = o.AddComponent<ShowInfoAnimationOnChangeCanvasZoom2>();
        info.Constructor(_canvas);

        _canvas.Zoom = true;
        // After one frame the tween has lifted the scale above 1 but not to 2, and the info must
        // already show.
        Step(1, Frame);
        Assert.True(_canvas.Scale is > 1f and < 2f);
        Assert.True(animator.GetBool("Show"));
        Step(20, Frame);
        _canvas.Zoom = false;
        // Zoom is already false, but five frames into the way back the scale is still above 1, so
        // this info stays, unlike one that follows the flag.
        Step(5, Frame);
        Assert.True(_canvas.Scale > 1f);
        Assert.True(animator.GetBool("Show"));
        Step(20, Frame);
        Assert.Equal(1f, _canvas.Scale);
        Assert.False(animator.GetBool("Show"));
        // Zoom is still false here, which shows that the scale alone decides.
        _canvas.Scale = 1.5f;
        Assert.True(animator.GetBool("Show"));
    }

    public override void Dispose()
    {
        // The animation and the brush are disposed before the base class takes its own part down.
        _zoom.Dispose();
        _brush.Dispose();
        base.Dispose();
    }
}
