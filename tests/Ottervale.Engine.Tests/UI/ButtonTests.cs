/*
 * Drives a Button with simulated pointer input and checks its selection state, the tint of its
 * graphic and its click stream. MakeButton puts one on a new canvas, and the tests then queue
 * input on Feed and call Step so that a frame processes it. RecordingButton replaces the tinting
 * with a list of the transitions it was asked for.
 */
using System.Numerics;
using R3;

namespace Ottervale.Engine.Tests.UI;

public class ButtonTests : UiTest
{
    /// <summary>
    /// The five greys differ, so a tint identifies one state, and the zero fade lets a tint be
    /// compared right after the change.
    /// </summary>
    private static readonly ColorBlock Block = new(
        new Color(1, 1, 1), new Color(0.9f, 0.9f, 0.9f), new Color(0.5f, 0.5f, 0.5f), new Color(0.8f, 0.8f, 0.8f), new Color(0.2f, 0.2f, 0.2f),
        ColorMultiplier: 1f, FadeDuration: 0f);

    /// <summary>
    /// Box adds the graphic that the button tints. The step lets the button run a frame with the
    /// new colours before a test looks at it.
    /// </summary>
    private (Button Button, Graphic Graphic) MakeButton()
    {
        var canvas = MakeCanvas();
        var o = Box(canvas, "button", 0, 0, 100, 100);
        var b = o.AddComponent<Button>();
        b.Colors = Block;
        Step();
        return (b, o.GetComponent<Graphic>()!);
    }

    [Fact]
    public void States_follow_hover_press_selection_and_interactability_and_tint_the_target()
    {
        var (button, graphic) = MakeButton();
        // The target was not assigned: the button found the graphic on its own object.
        Assert.Same(graphic, button.TargetGraphic);
        var seen = new List<SelectionState>();
        void Expect(SelectionState s)
        {
            Assert.Equal(s, button.CurrentSelectionState);
            Assert.Equal(Block.ColorOf(s), graphic.RendererColor);
        }

        var on = CentreOf(button.SceneObject);
        Expect(SelectionState.Normal);
        Feed.MouseMove(on);
        Step();
        Expect(SelectionState.Highlighted);
        Feed.MousePress(PointerButton.Left, on);
        Step();
        Expect(SelectionState.Pressed);
        Feed.MouseRelease(PointerButton.Left, on);
        Step();
        Expect(SelectionState.Highlighted); // selected by the press, but the cursor over it shows hover
        Feed.MouseMove(new Vector2(500, 500));
        Step();
        Expect(SelectionState.Selected); // a press selects it until something else is pressed
        Feed.MouseMove(on);
        Step();
        Expect(SelectionState.Highlighted); // and hover comes back over a selected button
        // The press must land outside the button, since moving away alone leaves it selected.
        Feed.MouseMove(new Vector2(500, 500));
        Feed.MousePress(PointerButton.Left, new Vector2(500, 500));
        Feed.MouseRelease(PointerButton.Left, new Vector2(500, 500));
        Step();
        Expect(SelectionState.Normal);

        // Setting Interactable shows at once, without a step, while the change to the canvas group
        // below needs a frame to be noticed.
        button.Interactable = false;
        Expect(SelectionState.Disabled);
        // Switched back on so that the last Disabled can come only from the group.
        button.Interactable = true;
        // A canvas group above that turns interaction off is noticed without being told.
        var group = button.SceneObject.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Step();
        Expect(SelectionState.Disabled);
    }

    [Fact]
    public void A_subclass_can_take_over_the_state_transition()
    {
        var canvas = MakeCanvas();
        var o = Box(canvas, "button", 0, 0, 100, 100);
        var b = o.AddComponent<RecordingButton>();
        Step();
        Feed.Press(0, CentreOf(o));
        Step();
        Assert.Equal((SelectionState.Normal, true), b.Transitions[0]); // enabling shows its state at once
        Assert.Contains((SelectionState.Pressed, false), b.Transitions);
        Assert.Equal(Color.White, o.GetComponent<Graphic>()!.RendererColor); // the default tint did not run
    }

    [Fact]
    public void Cross_fades_of_the_colour_block_run_on_unscaled_time()
    {
        var (button, graphic) = MakeButton();
        // With time scale 0 a fade on scaled time would never advance. One frame of 0.1 s is half
        // of the 0.2 s fade, so the colour is still on its way; two more frames take it past the
        // end.
        button.Colors = Block with { FadeDuration = 0.2f };
        Time.TimeScale = 0f;
        button.Interactable = false;
        Step(1, 0.1f);
        Assert.NotEqual(Block.DisabledColor, graphic.RendererColor);
        Step(2, 0.1f);
        Assert.Equal(Block.DisabledColor, graphic.RendererColor);
    }

    [Fact]
    public void Clicks_arrive_as_a_plain_stream_that_callers_throttle()
    {
        var (button, _) = MakeButton();
        var all = 0;
        var throttled = 0;
        using var a = button.OnClickAsObservable().Subscribe(_ => all++);
        // ThrottleFirst passes the first tap and drops others for 0.5 s, so taps one and three
        // count. This needs R3's default time provider to follow the stepped frames; in real time
        // the three taps would fall within one window.
        using var t = button.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(0.5)).Subscribe(_ => throttled++);

        Tap(button.SceneObject);
        Tap(button.SceneObject); // 0.1 s later
        Step(5);
        Tap(button.SceneObject); // 0.7 s after the first
        Assert.Equal(3, all);
        Assert.Equal(2, throttled);

        button.Interactable = false;
        Tap(button.SceneObject);
        // A press from code is also ignored while the button is not interactable.
        button.Press();
        Assert.Equal(3, all);
    }

    private sealed class RecordingButton : Button
    {
        public List<(SelectionState, bool)> Transitions { get; } = new();

        /// <summary>
        /// The base method is not called, so the graphic keeps its white. The list comes from an
        /// initialiser and so exists before enabling reports the first state.
        /// </summary>
        protected override void DoStateTransition(SelectionState state, bool instant) => Transitions.Add((state, instant));
    }
}
