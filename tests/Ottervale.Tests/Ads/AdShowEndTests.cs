/*
 * Drives an interstitial to its different ends and checks that the waiting game is released once,
 * with its sound and input back. The first test goes through the model, the second calls the
 * wrapper directly and records its callbacks, and the third watches a canvas lying under the
 * advertisement. Start comes first in each, since it replaces the process-wide wrapper, and a few
 * steps then let the load finish.
 */
using R3;

namespace Ottervale.Tests.Ads;

public class AdShowEndTests : AdFixture
{
    public enum End { NotReady, FailsToShow, ClosedByButton, ClosedByEscape, NeverCloses }

    [Theory]
    [InlineData(End.NotReady)]
    [InlineData(End.FailsToShow)]
    [InlineData(End.ClosedByButton)]
    [InlineData(End.ClosedByEscape)]
    [InlineData(End.NeverCloses)]
    public void Every_end_of_an_advertisement_completes_the_wait_once_and_gives_the_sound_back(End end)
    {
        // A fill of 0 leaves the load empty, so Show finds nothing ready; the other ends need an
        // advertisement loaded before Show is called.
        var model = Start(new HouseAdSettings(Fill: end == End.NotReady ? 0 : 1, Latency: 0));
        Step(3);
        if (end == End.FailsToShow) Loop.NotifyPause(true); // a show in the background fails

        var wait = model.Show();
        if (end is End.NotReady or End.FailsToShow)
        {
            Assert.True(wait.IsCompleted); // ended in the same frame
        }
        else
        {
            Assert.NotNull(Network.Showing);
            Assert.Equal(0f, AudioListener.Volume);
            Assert.True(PlayInputGate.IsHeld()); // nothing under it acts on a key
            Assert.False(wait.IsCompleted);
            switch (end)
            {
                case End.ClosedByButton:
                    CloseShownAd();
                    break;
                case End.ClosedByEscape:
                    // The overlay can be closed only after its countdown. At 0.1 s a step, a 5 s
                    // countdown would need 50 steps, plus one to be past the boundary.
                    Step((int)Math.Ceiling(HouseAdOverlay.CountdownSeconds / 0.1) + 1);
                    DesktopKeys.Press(DesktopKeys.Escape);
                    Step();
                    break;
                case End.NeverCloses:
                    // With the 120 s named in the log line this is 1200 - 5 = 1195 steps, or 119.5
                    // s, so the wait must still be open; the next ten steps pass the limit.
                    Step((int)(AdvertiseModel.ShowTimeoutSeconds / 0.1) - 5);
                    Assert.False(wait.IsCompleted);
                    Step(10);
                    break;
            }
            Step();
        }

        Assert.True(wait.IsCompleted);
        Assert.Null(wait.Exception);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(end == End.NeverCloses ? 1 : 0, Lines.Count(l => l == "ShowInterstitial: no close or failure after 120 s; going on"));
        if (end == End.NeverCloses)
        {
            // The player closes it late: the finished wait is not disturbed and the sound stays on.
            CloseShownAd();
            Assert.Equal(1f, AudioListener.Volume);
        }
    }

    [Fact]
    public void The_wrappers_callback_runs_once_for_each_way_a_show_ends()
    {
        Start(new HouseAdSettings(Latency: 0));
        Step(3);
        var ends = new List<string>();

        AdManager.Instance.ShowInterstitial(() => ends.Add("closed"));
        CloseShownAd();
        Step(3);
        // The pause makes the network refuse the second show, and going offline leaves the third
        // with nothing loaded. One list entry per show proves that no earlier callback runs again.
        Loop.NotifyPause(true);
        AdManager.Instance.ShowInterstitial(() => ends.Add("failed"));
        Loop.NotifyPause(false);
        Step(3);
        Network.SetOffline(true);
        Step(3); // the load asked for on resume fails offline
        AdManager.Instance.ShowInterstitial(() => ends.Add("skipped"));
        Step(3);

        Assert.Equal(["closed", "failed", "skipped"], ends);
    }

    [Fact]
    public void An_interstitial_takes_every_pointer_and_pauses_the_game_while_it_is_up()
    {
        var model = Start(new HouseAdSettings(Latency: 0));
        var under = UiFactory.Canvas("Screen", StageSelectScene.Reference);
        var button = UiFactory.Button(UiFactory.Fill("Under", under.Transform), Color.White);
        var clicks = 0;
        button.OnClickAsObservable().Subscribe(_ => clicks++);
        var hooks = new List<string>();
        under.AddComponent<HookLog>().Hooks = hooks;
        Step(3);

        model.Show().Forget();
        Step();
        Tap(button.SceneObject);
        Assert.Equal(0, clicks);
        Assert.Equal(["focus False", "pause True"], hooks);

        CloseShownAd();
        Tap(button.SceneObject);
        Assert.Equal(1, clicks);
        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], hooks);
    }

    private sealed class HookLog : Component
    {
        /// <summary>
        /// Null until the test assigns it right after AddComponent, so no pause or focus change may
        /// be sent between the two.
        /// </summary>
        public List<string> Hooks = null!;
        protected override void OnApplicationPause(bool pause) => Hooks.Add($"pause {pause}");
        protected override void OnApplicationFocus(bool hasFocus) => Hooks.Add($"focus {hasFocus}");
    }
}
