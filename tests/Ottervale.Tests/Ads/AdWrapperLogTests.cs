/*
 * Pins the log lines that the ad wrapper and the start-up code write, using the lines AdFixture
 * has collected since its constructor. Most checks compare filtered lines in order, so renaming,
 * adding or moving a matching log call breaks them. Interstitial events arise from real loads,
 * shows and taps on the house network, while the rewarded video handlers are called by hand
 * because no rewarded video is ever shown.
 */
namespace Ottervale.Tests.Ads;

public class AdWrapperLogTests : AdFixture
{
    [Fact]
    public void Start_up_loading_and_showing_log_their_lines_in_order_and_never_a_key()
    {
        var model = Start(new HouseAdSettings(Latency: 0));
        Step(2);
        var beforeShow = Lines.Count;
        // An interstitial is already loaded, so this request must only log that it skips loading.
        model.Init();
        model.Show().Forget();
        Step();
        // The picture is tapped while the overlay is still up, which puts the clicked line between
        // the show and close lines.
        Tap(Network.Showing!.PictureButton.SceneObject);
        CloseShownAd();
        Step(2);

        var all = LinesSince(0);
        // beforeShow splits the log: the lines before it belong to start-up and the first load,
        // those after it to the show and the reload that follows closing.
        Assert.Equal(
            ["RuntimeInitializer::InitializeBeforeSceneLoad() called.", "RuntimeInitializer: AdManager", "RuntimeInitializer: DesktopGameAnalytics", "InitInterstitial", "InterstitialAdReadyEvent"],
            all.Take(beforeShow).Where(l => l.StartsWith("RuntimeInitializer") || l.StartsWith("Init") || l.StartsWith("Interstitial")));
        Assert.Equal(
            ["InitInterstitial", "InitInterstitial: ready then skip loading interstitial", "showInterstitial", "InterstitialAdOpenedEvent", "InterstitialAdShowSucceededEvent",
             "InterstitialAdClickedEvent", "InterstitialAdClosedEvent", "InitInterstitial", "InterstitialAdReadyEvent"],
            LinesSince(beforeShow).Where(l => !l.StartsWith("House ads") && !l.StartsWith("Attribution")));
        foreach (var line in all)
        {
            Assert.DoesNotContain(AdBuildSettings.MediationAppKey, line);
            Assert.DoesNotContain(AdBuildSettings.AttributionApiKey, line);
        }
    }

    [Fact]
    public void Failures_log_the_network_errors_text()
    {
        Start(new HouseAdSettings(Fill: 0, Latency: 0));
        Step(2);
        // With a fill of 0 nothing is ready, so this takes the skip path, which has to put up with
        // a null callback.
        AdManager.Instance.ShowInterstitial(null!);
        Network.SetOffline(true);
        AdManager.Instance.InitInterstitial();
        Step(2);

        Assert.Contains("InterstitialAdLoadFailedEvent: 509: no fill", Lines);
        Assert.Contains("ShowInterstitial: skip showing interstitial", Lines);
        Assert.Contains("InterstitialAdLoadFailedEvent: 520: no internet connection", Lines);
    }

    [Fact]
    public void A_show_refused_by_the_network_logs_its_error()
    {
        Start(new HouseAdSettings(Latency: 0));
        Step(2);
        Loop.NotifyPause(true);
        var ended = 0;
        // No step follows, so the callback must run inside the call itself when the network
        // refuses the show.
        AdManager.Instance.ShowInterstitial(() => ended++);

        Assert.Contains("InterstitialAdShowFailedEvent: 525: the app is in the background", Lines);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void Rewarded_video_is_never_shown_and_its_handlers_log_their_lines()
    {
        Start(new HouseAdSettings(Latency: 0));
        var rewarded = 0;
        AdManager.Instance.ShowRewardedVideo(() => rewarded++);
        var ads = AdManager.Instance;
        ads.RewardedVideoAdOpenedEvent();
        Assert.Equal(0f, AudioListener.Volume);
        ads.RewardedVideoAdStartedEvent();
        ads.RewardedVideoAdEndedEvent();
        ads.RewardedVideoAdRewardedEvent(new HouseAdPlacement("DefaultRewardedVideo", "coins", 1));
        ads.RewardedVideoAdClosedEvent();
        Assert.Equal(1f, AudioListener.Volume);
        // Opening mutes again. Without it the volume would still be 1 from the close above, and
        // the check after the failure would prove nothing.
        ads.RewardedVideoAdOpenedEvent();
        ads.RewardedVideoAdShowFailedEvent(new HouseAdError(HouseAdError.NothingLoaded, "no video"));

        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(3, rewarded); // at once, on the reward, on the failure: the callback is never cleared
        Assert.Equal(
            ["ShowRewardedVideo: skip showing rewarded video", "RewardedVideoAdOpenedEvent", "RewardedVideoAdStartedEvent", "RewardedVideoAdEndedEvent",
             "RewardedVideoAdRewardedEvent !!!!!!!", "RewardedVideoAdClosedEvent", "RewardedVideoAdOpenedEvent", "RewardedVideoAdShowFailedEvent: 524: no video"],
            Lines.Where(l => l.StartsWith("Rewarded") || l.StartsWith("ShowRewarded")));
    }

    [Fact]
    public void A_social_service_that_fails_to_start_is_logged_and_the_rest_goes_on()
    {
        // Must be set before Start, which runs the initializer that starts the social service.
        DesktopSocial.FailToInitialize = true;
        Start(new HouseAdSettings(Latency: 0));

        Assert.Contains("Failed to Initialize the Social SDK", Lines);
        Assert.Contains("RuntimeInitializer: AdManager", Lines);
        // A single connection shows that the failed social start neither stopped the attribution
        // service from connecting nor made it connect twice.
        Assert.Equal(1, AdManager.Instance.AttributionInstance!.Connections);
    }

    [Fact]
    public void The_build_settings_keys_have_the_shapes_the_services_take()
    {
        Assert.True(HouseAdNetwork.IsWellFormedAppKey(AdBuildSettings.MediationAppKey));
        Assert.True(DesktopAttribution.IsWellFormedApiKey(AdBuildSettings.AttributionApiKey));
    }
}
