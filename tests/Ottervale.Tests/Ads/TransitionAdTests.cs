/*
 * Boots the whole game with house ads and follows one stage tap, looking at the ad overlay, the
 * curtain, the sound and the stored skip count. Each test starts the game through Boot with its
 * own HouseAdSettings, waits until the ad load has settled, and notes Lines.Count before tapping.
 * That mark separates the log lines caused by the tap from those of the boot. From there the test
 * steps frames until the play screen is loaded.
 */
using Ottervale.Tests.App;

namespace Ottervale.Tests.Ads;

/// <summary>
/// The game booted on the shipped assets over the house-ad network: a stage cell's tap once the skip count is used
/// up shows an interstitial while the curtain is closed, and a network without fill lets the curtain go on.
/// </summary>
public class TransitionAdTests : AdFixture
{
    private const float Frame = BootedGame.Frame;

    private readonly BootedGame _game;

    public TransitionAdTests() => _game = new BootedGame(Loop);

    public override void Dispose()
    {
        // The fixture is torn down first, while the headless device is still the current one; the
        // game's Dispose then unsets that device.
        base.Dispose();
        _game.Dispose();
    }

    private void Boot(HouseAdSettings ads) => _game.Boot(ads);

    private static string[] Loaded() => BootedGame.Loaded();

    private void StepUntil(Func<bool> done, string what) => _game.StepUntil(done, what);

    private static HouseAdNetwork Ads => HouseAdNetwork.Current;

    private static AdvertiseModel Model => ProjectContext.Container!.Resolve<AdvertiseModel>();

    private static TransitionView Curtain => ObjectQueries.FindFirstComponent<TransitionView>()!;

    private void TapFirstStage()
    {
        var cell = ObjectQueries.FindComponents<StageScrollCell>().Where(c => c.ID == "stage_001").Single();
        Tap(cell.SceneObject);
        // Both tests pass through here, so the flag is expected up right after the tap even when
        // there is no fill.
        Assert.True(Model.WillShowAdvertiseInTransition);
    }

    private void PressEscape() => _game.Press(DesktopKeys.Escape);

    [Fact]
    public void Once_the_skip_count_is_used_up_a_stage_tap_shows_a_house_interstitial_under_the_closed_curtain_and_escape_closes_it()
    {
        // Stored before Boot, so the model finds 2 at whatever moment of the start it reads the
        // count.
        Preferences.Default.SetInt("Advertise/Count", 2);
        Boot(new HouseAdSettings(Fill: 1, Latency: 0));
        // Tapping before the ad is ready would leave nothing to show under the curtain.
        StepUntil(() => Ads.IsInterstitialReady(), "an interstitial");
        var before = Lines.Count;

        TapFirstStage();
        StepUntil(() => Ads.Showing != null, "the interstitial");
        var overlay = Ads.Showing!;
        Assert.True(Curtain.IsLoading);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Contains("showInterstitial", LinesSince(before));

        // The countdown holds it: an early Escape does nothing, and the curtain waits.
        PressEscape();
        Assert.True(overlay.IsAlive());
        // The cast drops a part frame and the extra frame makes up for it: 2.51 s gives 150.6, cut
        // to 150, then 151 frames.
        Step((int)(HouseAdOverlay.CountdownSeconds * 60) + 1, Frame);
        Assert.True(Curtain.IsLoading);
        // The end of the countdown only permits closing; the same overlay stays up until the next
        // Escape.
        Assert.Same(overlay, Ads.Showing);

        PressEscape();
        Assert.Null(Ads.Showing);
        Assert.Equal(1f, AudioListener.Volume);
        StepUntil(() => !Curtain.IsLoading && Loaded().Contains(GameScenes.MainUI), "the play screen");
        Assert.False(Model.WillShowAdvertiseInTransition);
        Assert.Equal(2, Model.Count); // a shown advertisement is not counted
        Assert.Equal(2, Preferences.Default.GetInt("Advertise/Count", -1));
        var lines = LinesSince(before);
        Assert.Equal(1, lines.Count(l => l == "InterstitialAdClosedEvent"));
        Assert.DoesNotContain(lines, l => l.StartsWith("ShowInterstitial: no close", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_fill_a_stage_tap_shows_nothing_counts_nothing_and_the_curtain_goes_on()
    {
        Boot(new HouseAdSettings(Fill: 0, Latency: 0));
        StepUntil(() => LinesSince(0).Contains("InterstitialAdLoadFailedEvent: 509: no fill"), "the failed load");
        var before = Lines.Count;

        TapFirstStage();
        var shown = false;
        StepUntil(() =>
        {
            // Sampled before each frame and latched, so an overlay that came and went on the way
            // would still fail the test.
            shown |= Ads.Showing != null;
            return !Curtain.IsLoading && Loaded().Contains(GameScenes.MainUI);
        }, "the play screen");

        Assert.False(shown);
        Assert.False(Model.WillShowAdvertiseInTransition);
        Assert.Equal(0, Model.Count);
        // Checks the key itself, since a stored 0 would also be a write.
        Assert.False(Preferences.Default.HasKey("Advertise/Count"));
        Assert.DoesNotContain("showInterstitial", LinesSince(before));
    }
}
