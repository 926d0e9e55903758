using Ottervale;

/// <summary>
/// The one door to the advertising, attribution and social services: it starts them once, turns the ad
/// network's events into log lines, a global mute while an advertisement is on screen, and one completion
/// callback per show request.
/// </summary>
public sealed class AdManager : Singleton<AdManager>
{
    public delegate void OnComplete();

    private static readonly string MEDIATION_APP_KEY = AdBuildSettings.MediationAppKey;
    private static readonly string ATTRIBUTION_API_KEY = AdBuildSettings.AttributionApiKey;

    // Neither callback is cleared once invoked: a later event of the same kind invokes it again.
    private OnComplete? _callback;
    private OnComplete? _interstitial_callback;

    private DesktopAttribution? _attribution;

    private static HouseAdNetwork Ads => HouseAdNetwork.Current;

    public DesktopAttribution? AttributionInstance => _attribution;

    /// <summary>An interstitial finished loading; the pacing model forgets its failures.</summary>
    public event Action? InterstitialLoaded;

    /// <summary>An interstitial failed to load; the wrapper asks for no other, the pacing model decides when to.</summary>
    public event Action? InterstitialLoadFailed;

    public void InitializeManager()
    {
        InitializePlugins();
        SetCallback();
    }

    private void InitializePlugins()
    {
        if (DesktopSocial.IsInitialized) DesktopSocial.ActivateApp();
        else DesktopSocial.Init(InitCallback, _ => { });

        Ads.Init(MEDIATION_APP_KEY, "rewardedvideo", "interstitial");
#if DEBUG
        Ads.ValidateIntegration();
#endif

        _attribution = DesktopAttribution.GetInstance(ATTRIBUTION_API_KEY);
        _attribution.Connect();
    }

    private void InitCallback()
    {
        if (DesktopSocial.IsInitialized) DesktopSocial.ActivateApp();
        else Log.Error("Failed to Initialize the Social SDK");
    }

    private void SetCallback()
    {
        var ads = Ads;
        ads.RewardedVideoAdOpened += RewardedVideoAdOpenedEvent;
        ads.RewardedVideoAdClosed += RewardedVideoAdClosedEvent;
        ads.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
        ads.RewardedVideoAdStarted += RewardedVideoAdStartedEvent;
        ads.RewardedVideoAdEnded += RewardedVideoAdEndedEvent;
        ads.RewardedVideoAdRewarded += RewardedVideoAdRewardedEvent;
        ads.RewardedVideoAdShowFailed += RewardedVideoAdShowFailedEvent;
        ads.InterstitialAdReady += InterstitialAdReadyEvent;
        ads.InterstitialAdLoadFailed += InterstitialAdLoadFailedEvent;
        ads.InterstitialAdShowSucceeded += InterstitialAdShowSucceededEvent;
        ads.InterstitialAdShowFailed += InterstitialAdShowFailedEvent;
        ads.InterstitialAdClicked += InterstitialAdClickedEvent;
        ads.InterstitialAdOpened += InterstitialAdOpenedEvent;
        ads.InterstitialAdClosed += InterstitialAdClosedEvent;
    }

    public void InitInterstitial()
    {
        Log.Info("InitInterstitial");
        if (Ads.IsInterstitialReady())
        {
            Log.Info("InitInterstitial: ready then skip loading interstitial");
            return;
        }
        Ads.LoadInterstitial();
    }

    public bool HasInterstitial() => Ads.IsInterstitialReady();

    public void ShowInterstitial(OnComplete callback)
    {
        _interstitial_callback = callback;
        if (Ads.IsInterstitialReady())
        {
            Log.Info("showInterstitial");
            Ads.ShowInterstitial();
        }
        else
        {
            Log.Info("ShowInterstitial: skip showing interstitial");
            callback?.Invoke();
        }
    }

    public void ShowRewardedVideo(OnComplete callback)
    {
        _callback = callback;
        Log.Info("ShowRewardedVideo: skip showing rewarded video");
        callback?.Invoke();
    }

    public void ResumePlugins(bool isPaused)
    {
        Ads.OnApplicationPause(isPaused);
        if (!isPaused) _attribution?.Connect();
    }

    public void RewardedVideoAdOpenedEvent()
    {
        Log.Info("RewardedVideoAdOpenedEvent");
        AudioListener.Volume = 0;
    }

    public void RewardedVideoAdClosedEvent()
    {
        Log.Info("RewardedVideoAdClosedEvent");
        AudioListener.Volume = 1;
    }

    public void RewardedVideoAvailabilityChangedEvent(bool available) { }

    public void RewardedVideoAdStartedEvent() => Log.Info("RewardedVideoAdStartedEvent");

    public void RewardedVideoAdEndedEvent() => Log.Info("RewardedVideoAdEndedEvent");

    public void RewardedVideoAdRewardedEvent(HouseAdPlacement placement)
    {
        Log.Info("RewardedVideoAdRewardedEvent !!!!!!!");
        _callback?.Invoke();
    }

    public void RewardedVideoAdShowFailedEvent(HouseAdError error)
    {
        Log.Info("RewardedVideoAdShowFailedEvent: " + error);
        _callback?.Invoke();
        AudioListener.Volume = 1;
    }

    public void InterstitialAdReadyEvent()
    {
        Log.Info("InterstitialAdReadyEvent");
        InterstitialLoaded?.Invoke();
    }

    public void InterstitialAdLoadFailedEvent(HouseAdError? error)
    {
        Log.Info(string.Format("InterstitialAdLoadFailedEvent: {0}", error));
        InterstitialLoadFailed?.Invoke();
    }

    public void InterstitialAdShowSucceededEvent()
    {
        Log.Info("InterstitialAdShowSucceededEvent");
        AudioListener.Volume = 0;
    }

    public void InterstitialAdShowFailedEvent(HouseAdError? error)
    {
        Log.Info(string.Format("InterstitialAdShowFailedEvent: {0}", error));
        _interstitial_callback?.Invoke();
        // A show that fails after it was reported shown would otherwise leave the game silent.
        AudioListener.Volume = 1;
    }

    public void InterstitialAdClickedEvent() => Log.Info("InterstitialAdClickedEvent");

    public void InterstitialAdOpenedEvent() => Log.Info("InterstitialAdOpenedEvent");

    public void InterstitialAdClosedEvent()
    {
        Log.Info("InterstitialAdClosedEvent");
        _interstitial_callback?.Invoke();
        AudioListener.Volume = 1;
    }
}
