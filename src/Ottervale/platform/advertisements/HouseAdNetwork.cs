namespace Ottervale;

/// <summary>
/// The desktop's ad network: interstitials are the game's own advertisements for its sets, loaded after a
/// set latency, filled for a set share of loads (spread evenly) and refused while the network's offline
/// switch is on. It answers what the ad wrapper asks of a mediation SDK and raises that SDK's events on the
/// main thread. Showing one opens a full-screen overlay; on a phone the advertisement is another activity, so
/// opening it takes the game's focus and pauses it, and closing it resumes the game and gives focus back.
/// It never has a rewarded video.
/// </summary>
public sealed class HouseAdNetwork
{
    public const string ProductName = "House Ads";

    private static HouseAdNetwork _current = new(HouseAdSettings.Default);

    private FrameLoop? _loadingIn;
    private Loaded? _ready;
    private IReadOnlyList<HouseAdCreative>? _creatives;
    private int _nextCreative;

    static HouseAdNetwork()
    {
        DesktopKeys.KeyPressed += key =>
        {
            if (string.Equals(key, DesktopKeys.ToggleAdsOffline, StringComparison.OrdinalIgnoreCase)) Current.SetOffline(!Current.Offline);
        };
    }

    public HouseAdNetwork(HouseAdSettings settings, IReadOnlyList<HouseAdCreative>? creatives = null)
    {
        Settings = settings;
        Offline = settings.Offline;
        _creatives = creatives;
    }

    /// <summary>The network of this process.</summary>
    public static HouseAdNetwork Current => _current;

    /// <summary>Replaces the network of this process (the desktop's command line, a test).</summary>
    public static HouseAdNetwork Configure(HouseAdSettings settings, IReadOnlyList<HouseAdCreative>? creatives = null) =>
        _current = new HouseAdNetwork(settings, creatives);

    public HouseAdSettings Settings { get; }

    public bool Offline { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Loads that reached the network while it was online, filled or not.</summary>
    public int Loads { get; private set; }

    /// <summary>The interstitial on screen, or null.</summary>
    public HouseAdOverlay? Showing { get; private set; }

    public bool IsLoading => _loadingIn != null && _loadingIn == FrameLoop.Current && !_loadingIn.IsDisposed;

    // The mediation SDK's events, in the order the wrapper subscribes to them. House ads have no rewarded
    // videos, so those events are accepted and never raised.
    public event Action? RewardedVideoAdOpened { add { } remove { } }
    public event Action? RewardedVideoAdClosed { add { } remove { } }
    public event Action<bool>? RewardedVideoAvailabilityChanged { add { } remove { } }
    public event Action? RewardedVideoAdStarted { add { } remove { } }
    public event Action? RewardedVideoAdEnded { add { } remove { } }
    public event Action<HouseAdPlacement>? RewardedVideoAdRewarded { add { } remove { } }
    public event Action<HouseAdError>? RewardedVideoAdShowFailed { add { } remove { } }
    public event Action? InterstitialAdReady;
    public event Action<HouseAdError>? InterstitialAdLoadFailed;
    public event Action? InterstitialAdShowSucceeded;
    public event Action<HouseAdError>? InterstitialAdShowFailed;
    public event Action? InterstitialAdClicked;
    public event Action? InterstitialAdOpened;
    public event Action? InterstitialAdClosed;

    /// <summary>Starts the network for an app key (8 hexadecimal digits) and its ad units; the key itself is never logged.</summary>
    public void Init(string appKey, params string[] adUnits)
    {
        if (!IsWellFormedAppKey(appKey))
            Log.Error("House ads: the app key is not 8 hexadecimal digits; check the build settings");
        IsInitialized = true;
        Log.Info($"House ads: initialised with the app key and the ad units {string.Join(", ", adUnits)} (fill {Settings.Fill:0.###}, latency {Settings.Latency:0.###} s{(Offline ? ", offline" : "")})");
    }

    public static bool IsWellFormedAppKey(string? key) => key is { Length: 8 } && key.All(char.IsAsciiHexDigit);

    /// <summary>The integration check of a debug build: the network is started and its overlay can be built.</summary>
    public void ValidateIntegration() =>
        Log.Info(IsInitialized ? "House ads: integration valid" : "House ads: integration invalid, the network was not initialised");

    public bool IsInterstitialReady() => _ready != null && _ready.Loop == FrameLoop.Current;

    /// <summary>Starts loading an interstitial; a load already under way, or one loaded, makes this do nothing.</summary>
    public void LoadInterstitial()
    {
        if (IsLoading || IsInterstitialReady()) return;
        var loop = FrameLoop.Current;
        _loadingIn = loop;
        // Not a fire-and-forget void: it catches its own failures, and a host that waits for those must not wait on a load.
        _ = LoadAsync(loop);
    }

    private async Task LoadAsync(FrameLoop loop)
    {
        try
        {
            await Wait.Seconds(Settings.Latency, ignoreTimeScale: true);
            if (Offline)
            {
                Finish(loop);
                Raise(InterstitialAdLoadFailed, new HouseAdError(HouseAdError.NoConnection, "no internet connection"));
                return;
            }
            Loads++;
            if (!Settings.Fills(Loads))
            {
                Finish(loop);
                Raise(InterstitialAdLoadFailed, new HouseAdError(HouseAdError.NoFill, "no fill"));
                return;
            }
            var creative = NextCreative();
            DecodedImage? picture = null;
            if (creative.PicturePath != null)
            {
                try
                {
                    picture = await Task.Run(() => ImageCodec.DecodeFile(creative.PicturePath, ImageLimit.Thumbnail));
                }
                catch (Exception e)
                {
                    // The advertisement still shows its line without the picture.
                    Log.Error($"House ads: the picture {creative.PicturePath} cannot be read: {e.Message}", e);
                }
                await Wait.ToMainThread();
            }
            if (loop.IsDisposed) return;
            Finish(loop);
            _ready = new Loaded(loop, creative, picture);
            Raise(InterstitialAdReady);
        }
        catch (Exception e)
        {
            Finish(loop);
            Log.Exception(e);
            Raise(InterstitialAdLoadFailed, new HouseAdError(HouseAdError.Internal, e.Message));
        }
    }

    private void Finish(FrameLoop loop)
    {
        if (_loadingIn == loop) _loadingIn = null;
    }

    /// <summary>Whether the player has played a stage; the game sets it, and without it every set counts as unfinished.</summary>
    public Func<string, bool>? IsStagePlayed { get; set; }

    /// <summary>Draws the set an advertisement invites to.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// An advertisement for a set the player has not finished (one with a stage not yet played), the set drawn at
    /// random and, within it, a picture not yet played; with every set finished, any set. Creatives of no set take
    /// turns.
    /// </summary>
    internal HouseAdCreative NextCreative()
    {
        _creatives ??= HouseAdCreative.FromShippedCatalog();
        if (_creatives.Count == 0) return new HouseAdCreative(null, "More pictures to scratch into colour wait in Ottervale");
        if (!_creatives.Any(c => c.SetID >= 0))
        {
            var turn = _creatives[_nextCreative % _creatives.Count];
            _nextCreative++;
            return turn;
        }
        var played = IsStagePlayed;
        bool Unplayed(HouseAdCreative c) => c.StageID == null || played == null || !played(c.StageID);
        var sets = _creatives.Where(c => c.SetID >= 0).GroupBy(c => c.SetID).ToList();
        var open = sets.Where(g => g.Any(Unplayed)).ToList();
        var set = (open.Count > 0 ? open : sets)[Random.Next(open.Count > 0 ? open.Count : sets.Count)].ToList();
        var fresh = set.Where(Unplayed).ToList();
        var pool = fresh.Count > 0 ? fresh : set;
        return pool[Random.Next(pool.Count)];
    }

    /// <summary>Shows the loaded interstitial; with none loaded, in the background or over another one, the show fails.</summary>
    public void ShowInterstitial()
    {
        var loop = FrameLoop.Current;
        HouseAdError? refusal = !IsInterstitialReady() ? new HouseAdError(HouseAdError.NothingLoaded, "no interstitial is loaded")
            : loop.IsPaused ? new HouseAdError(HouseAdError.AppInBackground, "the app is in the background")
            : Showing.IsAlive() ? new HouseAdError(HouseAdError.AlreadyShowing, "an interstitial is on screen already")
            : null;
        if (refusal != null)
        {
            Raise(InterstitialAdShowFailed, refusal);
            return;
        }
        var ad = _ready!;
        _ready = null;
        try
        {
            Showing = HouseAdOverlay.Open(this, ad.Creative.Line, ad.Picture);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Raise(InterstitialAdShowFailed, new HouseAdError(HouseAdError.Internal, e.Message));
            return;
        }
        Raise(InterstitialAdOpened);
        Raise(InterstitialAdShowSucceeded);
        loop.NotifyFocus(false);
        loop.NotifyPause(true);
    }

    internal void OnOverlayClicked() => Raise(InterstitialAdClicked);

    internal void OnOverlayClosed(HouseAdOverlay overlay)
    {
        if (Showing == overlay) Showing = null;
        var loop = FrameLoop.Current;
        loop.NotifyPause(false);
        loop.NotifyFocus(true);
        Raise(InterstitialAdClosed);
    }

    /// <summary>The game tells the network that it pauses or resumes.</summary>
    public void OnApplicationPause(bool isPaused) => Log.Info(isPaused ? "House ads: the app pauses" : "House ads: the app resumes");

    /// <summary>Switches the network offline (loads fail) or back online.</summary>
    public void SetOffline(bool offline)
    {
        if (Offline == offline) return;
        Offline = offline;
        Log.Info(offline ? "House ads: offline" : "House ads: online");
    }

    // A subscriber that throws must not leave the network half way through an event.
    private static void Raise(Action? handler)
    {
        try { handler?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void Raise<T>(Action<T>? handler, T value)
    {
        try { handler?.Invoke(value); }
        catch (Exception e) { Log.Exception(e); }
    }

    private sealed record Loaded(FrameLoop Loop, HouseAdCreative Creative, DecodedImage? Picture);
}
