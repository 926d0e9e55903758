/*
 * Builds a switch on a canvas inside a loaded scene, flips it on through its property and off
 * through the silent setter, and has AssertKnob measure the knob's opacity and side in each state.
 */
using System.Numerics;

namespace Ottervale.Tests.UI;

public class SwitchKnobTests : LoopTest
{
    [Fact]
    public void The_knob_shows_in_both_states_left_and_muted_when_off_right_and_coloured_when_on()
    {
        // Built as a screen is, so the switch's hooks run once it is whole.
        Toggle toggle = null!;
        Loop.Scenes.Register(new SceneDefinition("S", "Scenes/S", _ =>
        {
            var canvas = UiFactory.Canvas("canvas", new Vector2(1280, 800));
            var rt = UiFactory.At("switch", canvas.Transform, UiPoint.Center, size: new(88, 44));
            toggle = UiFactory.Toggle(rt, isOn: false);
        }));
        Loop.Scenes.LoadSceneAsync("S");
        Step(2);
        var knob = toggle.Transform.Find("Knob")!.SceneObject.GetComponent<RoundRect>()!;
        var offColour = knob.Color;
        AssertKnob(toggle, knob, atRight: false);

        toggle.IsOn = true; // from code, as a stored setting is pushed in
        // Five frames of 0.1 s give the switch half a second of loop time to settle before the
        // knob is measured.
        Step(5);
        AssertKnob(toggle, knob, atRight: true);
        Assert.NotEqual(offColour, knob.Color);

        toggle.SetIsOnWithoutNotify(false); // silently, too
        Step(5);
        AssertKnob(toggle, knob, atRight: false);
        Assert.Equal(offColour, knob.Color);
    }

    private static void AssertKnob(Toggle toggle, RoundRect knob, bool atRight)
    {
        // The colour's alpha and the renderer tint's alpha multiply, so an opaque colour under a
        // tint faded to 0.5 gives 0.5 and fails.
        var drawn = knob.Color.A * knob.GetRendererTint().A;
        Assert.True(drawn > 0.99f, $"the knob is drawn at alpha {drawn} with the switch {(toggle.IsOn ? "on" : "off")}");
        var track = toggle.SceneObject.RectTransform!.Rect;
        var k = knob.SceneObject.RectTransform!;
        // The knob is a direct child of the switch, so its centre and the track's rectangle share
        // one space; on the 88-wide track it must lie at least 22 from the middle.
        var centre = k.LocalPosition.X + k.Rect.Center.X;
        Assert.True(atRight ? centre >= track.Center.X + track.Width / 4 : centre <= track.Center.X - track.Width / 4,
            $"the knob's centre is at {centre} on a track from {track.XMin} to {track.XMax}");
    }
}
