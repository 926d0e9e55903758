/*
 * Exercises four small UI and effect components against a headless graphics device: multi-graphic
 * buttons, animator event triggers, the fading screenshot, and the particle and camera helpers.
 * Each test builds its scene objects in code, then advances the hand-stepped loop by frames of 0.1
 * s, so frame counts stand for exact durations. The constructor makes the device current and
 * resets the screen size, both of which are shared static state, and Dispose puts them back for
 * the next test.
 */
using System.Numerics;

namespace Ottervale.Tests.UI;

public class SmallComponentTests : LoopTest
{
    private readonly HeadlessGraphicsDevice _device = new();

    public SmallComponentTests()
    {
        GraphicsDevice.Current = _device;
        ScreenUtil.ResetSize();
    }

    public override void Dispose()
    {
        // The base disposal tears down the loop and its kept objects while the device is still
        // current; the device is unset only after that.
        ScreenUtil.ResetSize();
        base.Dispose();
        GraphicsDevice.Unset(_device);
    }

    [Fact]
    public void A_multi_graphic_button_shows_each_state_on_all_its_graphics_without_the_multiplier_and_whatever_the_time_scale()
    {
        var o = SceneObject.CreateUI("button", UiFactory.Canvas("canvas", new Vector2(1280, 800)).Transform);
        var face = o.AddComponent<RoundRect>();
        var icon = SceneObject.CreateUI("icon", o.Transform).AddComponent<Image>();
        o.AddComponent<MultiTargetGraphics>().TargetGraphics = new Graphic[] { face, icon };
        var button = o.AddComponent<ButtonMultiGraphic>();
        var disabled = new Color(0.3f, 0.4f, 0.5f, 0.25f);
        // A multiplier of 2 would turn the red of 0.3 into 0.6, so comparing with the plain
        // disabled colour below shows that it is left out.
        button.Colors = button.Colors with { DisabledColor = disabled, ColorMultiplier = 2f, FadeDuration = 0.2f };
        Loop.TimeScale = 0; // a paused game still shows its buttons' states

        button.Interactable = false;
        // Three frames make 0.3 s, longer than the 0.2 s fade. With the time scale at zero, a fade
        // driven by scaled time would still be at its start.
        Step(3);
        Assert.Equal(disabled, face.RendererColor);
        Assert.Equal(disabled, icon.RendererColor);

        button.Interactable = true;
        Step(3);
        Assert.Equal(button.Colors.NormalColor, face.RendererColor);
        Assert.Equal(button.Colors.NormalColor, icon.RendererColor);
    }

    [Fact]
    public void Animator_triggers_run_start_elements_once_and_enable_and_disable_elements_every_time_in_list_order()
    {
        var animated = new SceneObject("animated");
        var animator = animated.AddComponent<Animator>();
        animator.Controller = new AnimatorController("c").AddBool("Started").AddBool("Shown").AddBool("Order");
        var host = new SceneObject("host");
        // The host stays inactive until its animator and elements are set, so activation finds the
        // complete list rather than an empty one.
        host.SetActive(false);
        var trigger = host.AddComponent<AnimatorEventTrigger>();
        trigger.Animator = animator;
        trigger.Elements.AddRange(new[]
        {
            new AnimatorEventTrigger.Element { EventTrigger = AnimatorEventTrigger.EventTrigger.Start, AnimatorTriggerName = "Started", BoolValue = true },
            new AnimatorEventTrigger.Element { EventTrigger = AnimatorEventTrigger.EventTrigger.Enable, AnimatorTriggerName = "Shown", BoolValue = true },
            new AnimatorEventTrigger.Element { EventTrigger = AnimatorEventTrigger.EventTrigger.Disable, AnimatorTriggerName = "Shown", BoolValue = false },
            // Two elements of one moment on one parameter: the later one wins.
            new AnimatorEventTrigger.Element { EventTrigger = AnimatorEventTrigger.EventTrigger.Enable, AnimatorTriggerName = "Order", BoolValue = false },
            new AnimatorEventTrigger.Element { EventTrigger = AnimatorEventTrigger.EventTrigger.Enable, AnimatorTriggerName = "Order", BoolValue = true },
        });
        host.SetActive(true);
        // The elements were given names only, so activation must have filled in the hash.
        Assert.Equal(Animator.StringToHash("Shown"), trigger.Elements[1].AnimatorTriggerNameHash);
        Assert.True(animator.GetBool("Shown"));
        Assert.True(animator.GetBool("Order"));
        Assert.False(animator.GetBool("Started")); // start waits for the frame
        Step();
        Assert.True(animator.GetBool("Started"));

        // Cleared by hand so that a second run of the start element would show up as true after
        // the component is enabled again.
        animator.SetBool("Started", false);
        // Switching off the component alone, with its object still active, fires the disable
        // element at once, without a frame.
        trigger.Enabled = false;
        Assert.False(animator.GetBool("Shown"));
        trigger.Enabled = true;
        Step();
        Assert.True(animator.GetBool("Shown"));
        Assert.False(animator.GetBool("Started")); // only once
    }

    [Fact]
    public void The_fading_screenshot_holds_a_screen_sized_picture_and_removes_itself_with_it_after_fading_out()
    {
        Loop.Screen.SetSize(320, 200);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        var fadeObject = SceneObject.CreateUI("fade", UiFactory.Canvas("canvas", new Vector2(1280, 800)).Transform);
        var image = fadeObject.AddComponent<RawImage>();
        var controller = new AnimatorController("fade");
        // The curve's setter does nothing; the clip is there to give the state its length of 0.3
        // s, after which the exit-time transition leads to Gone.
        var fadeOut = controller.AddState("FadeOut", new AnimationClip("FadeOut").Add(CurveBinding.Custom((_, _) => { }, AnimationCurve.Linear(0, 1, 0.3f, 0))));
        fadeOut.AddTransition(controller.AddState("Gone")).AtExitTime();
        fadeObject.AddComponent<Animator>().Controller = controller;
        var fade = fadeObject.AddComponent<RawImageFade>();
        fade.Image = image;

        fade.SetImage(camera);
        var picture = Assert.IsType<RenderTexture>(image.Texture);
        // The picture takes the screen's 320 x 200, not the canvas's 1280 x 800.
        Assert.Equal((320, 200), (picture.Width, picture.Height));
        Assert.Null(camera.TargetTexture); // the camera draws to the screen again
        // One frame reaches 0.1 s of the 0.3 s fade, so the object must still stand; five more
        // reach 0.6 s, well past its end.
        Step();
        Assert.False(fadeObject.IsDestroyed);
        Step(5);
        Assert.True(fadeObject.IsDestroyed);
        Assert.True(picture.IsDestroyed);
    }

    [Fact]
    public void Particles_remove_their_object_once_stopped_and_the_fitted_camera_spans_100_pixels_a_unit()
    {
        Loop.Screen.SetSize(640, 1000);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.AddComponent<FitCameraSizeToScreen>();
        // The orthographic size is half the visible height: 1000 pixels / 100 / 2 = 5. The width
        // of 640 would give 3.2, so height decides.
        Assert.Equal(5f, camera.OrthographicSize);

        var o = new SceneObject("sparks");
        var ps = o.AddComponent<ParticleSystem>();
        // Emission for 0.2 s and a last particle living 0.1 s end at about 0.3 s: the object
        // survives the first frame and is gone by 1.1 s.
        ps.Duration = 0.2f;
        ps.StartLifetime = new MinMaxFloat(0.1f, 0.1f);
        o.AddComponent<ParticleDestroy>();
        ps.Play();
        Step();
        Assert.False(o.IsDestroyed);
        Step(10);
        Assert.True(o.IsDestroyed);
    }
}
