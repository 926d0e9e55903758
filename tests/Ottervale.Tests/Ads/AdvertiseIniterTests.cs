/*
 * Follows ad loading through the network coming back and the app returning to the foreground, and
 * checks that the ad network's offline switch governs the reachability reading.
 */
namespace Ottervale.Tests.Ads;

public class AdvertiseIniterTests : AdFixture
{
    [Fact]
    public void An_interstitial_is_asked_for_in_the_first_frame_the_network_is_back_and_on_each_return_to_the_foreground()
    {
        var model = Start(new HouseAdSettings(Latency: 0, Offline: true));
        var initer = new Template("Ad Initer", _ => new SceneObject("Ad Initer").AddComponent<AdvertiseIniter>().SceneObject).Instantiate<AdvertiseIniter>()!;
        initer.AdvertiseModel = model;
        Assert.True(initer.IsNoNetwork);
        Step(3);
        Assert.False(model.HasInterstitial());

        DesktopKeys.Press(DesktopKeys.ToggleAdsOffline);
        // Taken before the step, so the assertion sees just what that one frame logged.
        var before = Lines.Count;
        Step();
        Assert.False(Network.Offline);
        Assert.Equal(["InitInterstitial"], LinesSince(before).Where(l => l.StartsWith("Init")));
        Step(2);
        Assert.True(model.HasInterstitial());

        before = Lines.Count;
        Loop.NotifyPause(true);
        Loop.NotifyFocus(false);
        Assert.DoesNotContain(LinesSince(before), l => l.StartsWith("Init"));
        Loop.NotifyPause(false);
        Loop.NotifyFocus(true);
        // Unpausing and regaining focus each ask for an ad; one is already loaded, so both log a
        // skip.
        Assert.Equal(2, LinesSince(before).Count(l => l == "InitInterstitial: ready then skip loading interstitial"));
    }

    [Fact]
    public void Reachability_reads_nothing_while_the_ad_networks_offline_switch_is_on()
    {
        Start(new HouseAdSettings(Offline: true));
        // The fixture pins a local network, so this answer comes from the switch, and the pinned
        // value shows again once it is off.
        Assert.Equal(NetworkReachability.NotReachable, Reachability.InternetReachability);
        Network.SetOffline(false);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Reachability.InternetReachability);
    }
}
