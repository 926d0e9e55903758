namespace Ottervale;

/// <summary>
/// The rating prompt: it counts the game's custom events, decides from its conditions and statistics whether
/// now is the moment to ask for a rating, and asks with an overlay (rate, postpone, never). Rating opens the
/// store's review flow; postponing keeps the prompt away for the cooldown; never, or a rating, ends it for good.
/// </summary>
public sealed class RatePrompt
{
    public const string ReviewObjectName = "InAppReview";

    private RatePromptConfig? _config;
    private FrameLoop? _configuredIn;
    private RatePromptConditions _conditions;
    private RatePromptTexts? _texts;
    private bool _sessionCounted;
    private DateTimeOffset _launch;

    public static RatePrompt Instance { get; } = new();

    /// <summary>The clock of the delays and the cooldown: the loop's wall clock.</summary>
    private static TimeProvider Clock => FrameLoop.Current.WallClock;

    public RatePromptStatistics Statistics { get; } = new();

    /// <summary>The prompt on screen, or null.</summary>
    public RatePromptOverlay? Overlay { get; private set; }

    /// <summary>True once a configuration has started: its default texts exist.</summary>
    public bool IsReady => _texts != null && _config.IsAlive() && _configuredIn == FrameLoop.Current;

    public RatePromptConditions Conditions
    {
        get => _conditions;
        set => _conditions = value;
    }

    public RatePromptTexts Texts => _texts ?? RatePromptTexts.Desktop;

    internal bool DebugLogging => _config.IsAlive() && _config!.DebugLogging;

    internal void Configure(RatePromptConfig config)
    {
        _config = config;
        _configuredIn = FrameLoop.Current;
        _conditions = new RatePromptConditions
        {
            MinCustomEventCount = config.MinCustomEventCount,
            MinSessionCount = config.MinSessionCount,
            DelayAfterInstallInHours = config.DelayAfterInstallInHours,
            DelayAfterLaunchInHours = config.DelayAfterLaunchInHours,
            PostponeCooldownInHours = config.PostponeCooldownInHours,
            RequireInternetConnection = config.RequireInternetConnection,
        };
        _texts = config.Texts;
        if (_sessionCounted) return;
        // The first configuration of the process is this launch of the app.
        _sessionCounted = true;
        _launch = Clock.GetUtcNow();
        Statistics.FirstLaunch ??= _launch;
        Statistics.SessionCount++;
    }

    internal void Release(RatePromptConfig config)
    {
        if (_config != config) return;
        _config = null;
        _texts = null;
    }

    /// <summary>Forgets the launch, so the next configuration counts as a new one (tests of a second run).</summary>
    internal void ResetForNewRun()
    {
        _sessionCounted = false;
        _config = null;
        _texts = null;
        Overlay = null;
    }

    public void IncrementCustomEventCounter()
    {
        Statistics.CustomEventCount++;
        if (DebugLogging) Log.Info($"RatePrompt: custom events {Statistics.CustomEventCount}");
    }

    /// <summary>Shows the prompt when every condition holds and returns true; otherwise returns false.</summary>
    public bool Show()
    {
        var refusal = Refusal();
        if (refusal != null)
        {
            if (DebugLogging) Log.Info("RatePrompt: not now, " + refusal);
            return false;
        }
        Statistics.LastShown = Clock.GetUtcNow();
        Statistics.CustomEventCount = 0;
        Statistics.Save();
        Overlay = RatePromptOverlay.Open(this, Texts);
        return true;
    }

    /// <summary>Why the prompt may not appear now, or null when it may.</summary>
    public string? Refusal()
    {
        if (!IsReady) return "not ready";
        if (Overlay.IsAlive()) return "already on screen";
        if (Statistics.Rated) return "already rated";
        if (Statistics.Declined) return "declined for good";
        var c = _conditions;
        if (Statistics.CustomEventCount < c.MinCustomEventCount) return $"{Statistics.CustomEventCount} of {c.MinCustomEventCount} custom events";
        if (Statistics.SessionCount < c.MinSessionCount) return $"{Statistics.SessionCount} of {c.MinSessionCount} launches";
        var now = Clock.GetUtcNow();
        if (Statistics.FirstLaunch is { } installed && now < installed.AddHours(c.DelayAfterInstallInHours)) return "too soon after install";
        if (now < _launch.AddHours(c.DelayAfterLaunchInHours)) return "too soon after launch";
        if (Statistics.Postponed is { } postponed && now < postponed.AddHours(c.PostponeCooldownInHours)) return "postponed";
        if (c.RequireInternetConnection && Reachability.InternetReachability == NetworkReachability.NotReachable) return "no internet connection";
        return null;
    }

    /// <summary>The player's answer: rating starts the store's review flow on a new "InAppReview" object.</summary>
    internal void Choose(RatePromptChoice choice)
    {
        Overlay = null;
        switch (choice)
        {
            case RatePromptChoice.Rate:
                Statistics.Rated = true;
                Statistics.Save();
                new Template(ReviewObjectName, _ => new SceneObject(ReviewObjectName).AddComponent<InAppReviewUtils>().SceneObject)
                    .Instantiate<InAppReviewUtils>()!.RequestReview();
                break;
            case RatePromptChoice.Postpone:
                Statistics.Postponed = Clock.GetUtcNow();
                Statistics.Save();
                break;
            case RatePromptChoice.Never:
                Statistics.Declined = true;
                Statistics.Save();
                break;
        }
    }
}
