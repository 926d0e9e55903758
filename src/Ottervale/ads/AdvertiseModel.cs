namespace Ottervale;

/// <summary>
/// Interstitial pacing over the ad wrapper: a stored count lets the first paced occasions pass without an
/// advertisement, and showing becomes a wait that ends when the advertisement is over.
/// </summary>
public sealed class AdvertiseModel : IAdvertiseModel, IInitializable
{
    public const string KeyCategory = "Advertise/";

    /// <summary>How long a shown interstitial may stay without reporting its close or a failure before the game goes on.</summary>
    public const double ShowTimeoutSeconds = 120;

    /// <summary>Unscaled seconds from a failed load to the next request; each further failure doubles them.</summary>
    public const double RetryFirstSeconds = 2;

    /// <summary>The longest wait between two requests after failed loads.</summary>
    public const double RetryMaxSeconds = 60;

    private double _retryDelay = RetryFirstSeconds;
    private bool _retryPending;

    [Inject] public IStaticSettings StaticSettings = null!;

    public bool WillShowAdvertiseInTransition { get; set; }

    public int Count { get; private set; }

    public string KeyCount => KeyCategory + "Count";

    public void Initialize()
    {
        // Without a new request after a failure (no fill, no connection) nothing would load again until the next
        // resume or reconnection, and every occasion of the run would find no advertisement.
        var ads = AdManager.Instance;
        ads.InterstitialLoaded += () => _retryDelay = RetryFirstSeconds;
        ads.InterstitialLoadFailed += () => RetryAfterFailure().Forget();
        Init();
        Count = Preferences.Default.GetInt(KeyCount, 0);
    }

    public void Init() => AdManager.Instance.InitInterstitial();

    public bool HasInterstitial() => AdManager.Instance.HasInterstitial();

    /// <summary>Asks for an interstitial when none is ready: a player who asks for one must not wait for the next resume.</summary>
    public void RequestIfNone()
    {
        if (!HasInterstitial()) Init();
    }

    private async Task RetryAfterFailure()
    {
        if (_retryPending) return;
        _retryPending = true;
        var delay = _retryDelay;
        _retryDelay = Math.Min(_retryDelay * 2, RetryMaxSeconds);
        try
        {
            await Wait.Seconds(delay, ignoreTimeScale: true);
        }
        finally
        {
            _retryPending = false;
        }
        RequestIfNone();
    }

    public async Task Show()
    {
        var end = false;
        AdManager.Instance.ShowInterstitial(() => end = true);
        if (!end)
        {
            // An ad network that never reports the end must not hold the curtain closed for ever.
            var deadline = Time.UnscaledTimeSinceStart + ShowTimeoutSeconds;
            await Wait.Until(() => end || Time.UnscaledTimeSinceStart >= deadline);
            if (!end)
            {
                Log.Info("ShowInterstitial: no close or failure after 120 s; going on");
                AudioListener.Volume = 1;
            }
        }
        Init();
    }

    public async Task ShowWithCheckCount()
    {
        if (!HasInterstitial()) return;
        if (Count < StaticSettings.AdvertiseSetting.SkipCount)
        {
            CountUp();
            return;
        }
        await Show();
    }

    public void CountUp()
    {
        Count++;
        Preferences.Default.SetInt(KeyCount, Count);
    }
}
