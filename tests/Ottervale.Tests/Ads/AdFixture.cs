namespace Ottervale.Tests.Ads;

/// <summary>
/// A fresh frame loop with a fresh house-ad network and ad wrapper started as at process start, a pacing
/// model over them, the network reachable, and every log line kept.
/// </summary>
public abstract class AdFixture : LoopTest
{
    private readonly IDisposable _listening;

    protected AdFixture()
    {
        _listening = Log.Listen((_, line) => { lock (Lines) Lines.Add(line); });
        Reachability.Pin(NetworkReachability.ReachableViaLocalAreaNetwork);
        AudioListener.Volume = 1;
        DesktopSocial.Reset();
    }

    protected List<string> Lines { get; } = new();

    protected HouseAdNetwork Network { get; private set; } = null!;

    /// <summary>Starts the network and the wrapper; the model is made as the project container makes it.</summary>
    protected AdvertiseModel Start(HouseAdSettings settings, int skipCount = 0)
    {
        Network = HouseAdNetwork.Configure(settings, [new HouseAdCreative(null, "Set 1 has 6 pictures waiting to be scratched into colour")]);
        // The wrapper is process-wide; each test starts from a new one over its own network.
        SettingsAsset.Destroy(AdManager.Instance);
        RuntimeInitializer.InitializeBeforeSceneLoad();
        var model = new AdvertiseModel { StaticSettings = StaticSettings.Create(new StageList(), advertise: new AdvertiseSetting { SkipCount = skipCount }) };
        model.Initialize();
        return model;
    }

    /// <summary>Steps until the loaded interstitial is ready (the latency has passed).</summary>
    protected void StepUntilReady(int limit = 50)
    {
        for (var i = 0; i < limit && !Network.IsInterstitialReady(); i++) Step();
        Assert.True(Network.IsInterstitialReady(), "no interstitial became ready");
    }

    /// <summary>Lets the countdown run out and presses the close button.</summary>
    protected void CloseShownAd()
    {
        var overlay = Network.Showing ?? throw new InvalidOperationException("no interstitial is on screen");
        Step((int)Math.Ceiling(HouseAdOverlay.CountdownSeconds / 0.1) + 1);
        Tap(overlay.CloseButton.SceneObject);
    }

    protected string[] LinesSince(int index)
    {
        lock (Lines) return Lines.Skip(index).ToArray();
    }

    public override void Dispose()
    {
        _listening.Dispose();
        Reachability.Pin(null);
        HouseAdNetwork.Configure(HouseAdSettings.Default);
        AudioListener.Volume = 1;
        base.Dispose();
    }
}
