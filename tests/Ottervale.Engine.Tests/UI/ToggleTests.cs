/*
 * Checks when a Toggle reports a change, how its check graphic follows its value, and how a
 * ToggleGroup limits its members, using toggles that are switched both from code and by simulated
 * taps.
 */
using System.Numerics;
using R3;

namespace Ottervale.Engine.Tests.UI;

public class ToggleTests : UiTest
{
    private Toggle MakeToggle(SceneObject canvas, float x, ToggleGroup? group = null)
    {
        var o = Box(canvas, "toggle", x, 0, 100, 100);
        var t = o.AddComponent<Toggle>();
        t.Group = group;
        return t;
    }

    [Fact]
    public void Changes_are_reported_from_clicks_and_from_code_but_not_on_subscription_or_when_silent()
    {
        var canvas = MakeCanvas();
        var toggle = MakeToggle(canvas, 0);
        var check = Box(toggle.SceneObject, "check", 0, 0, 10, 10).GetComponent<Graphic>()!;
        toggle.Graphic = check;
        // Without a transition the alpha of the check can be compared right after a change, with
        // no step.
        toggle.ToggleTransition = ToggleTransition.None;
        Step();
        var values = new List<bool>();
        using var s = toggle.OnValueChangedAsObservable().Subscribe(values.Add);
        Assert.Empty(values);

        toggle.IsOn = true;
        toggle.IsOn = true; // unchanged: nothing
        Assert.Equal(1f, check.RendererColor.A);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(0f, check.RendererColor.A);
        Tap(toggle.SceneObject);
        // One report is from the first assignment and one from the tap; the silent change to false
        // adds none, yet it makes the tap switch the toggle on again.
        Assert.Equal(new[] { true, true }, values);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_group_keeps_one_toggle_on()
    {
        var canvas = MakeCanvas();
        var group = canvas.AddComponent<ToggleGroup>();
        var a = MakeToggle(canvas, 0, group);
        // At x = 200 it lies clear of the first toggle, which is 100 wide, so a tap hits just one.
        var b = MakeToggle(canvas, 200, group);
        Step();
        var reports = new List<string>();
        a.OnValueChanged += v => reports.Add($"a{v}");
        b.OnValueChanged += v => reports.Add($"b{v}");

        a.IsOn = true;
        Tap(b.SceneObject);
        // The old toggle reports off before the new one reports on. Lower case evens out the
        // "True" and "False" that bool formats to.
        Assert.Equal(new[] { "atrue", "afalse", "btrue" }, reports.Select(r => r.ToLowerInvariant()));
        Tap(b.SceneObject); // the last one on cannot be switched off
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        Tap(b.SceneObject);
        Assert.False(b.IsOn);
    }
}
