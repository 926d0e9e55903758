namespace Ottervale;

/// <summary>
/// Configures the rating prompt once from its own settings and turns a request into one counted custom event
/// and, a frame later, asking the prompt to show; never two requests at once, and a request made before the
/// prompt is ready waits for it.
/// </summary>
public abstract class RateBoxHandlerBase : Component
{
    public const string PREFS_KEY_MIN_CUSTOM_EVENT_COUNT_FOR_RATE_BOX = "PREFS_KEY_MIN_CUSTOM_EVENT_COUNT_FOR_RATE_BOX";

    public Template? rateBoxTemplate;
    public string appStoreAppId = "";
    public string playMarketAppBundleId = "";
    public int minCustomEventCount1 = 5;
    public int minCustomEventCount2 = 10;
    public int postponeCooldownInHours = 24;

    private Task? _waitForRateBoxGetReady;
    private Task? _showRoutine;

    protected override void Awake() => Initialize();

    protected void Initialize()
    {
        var config = rateBoxTemplate?.Instantiate<RatePromptConfig>(Transform);
        if (config == null) return;
        config.MinCustomEventCount = Preferences.Default.GetInt(PREFS_KEY_MIN_CUSTOM_EVENT_COUNT_FOR_RATE_BOX, minCustomEventCount1);
        config.AppStoreAppId = appStoreAppId;
        config.PlayMarketAppBundleId = playMarketAppBundleId;
        config.DebugLogging = false;
        config.PostponeCooldownInHours = postponeCooldownInHours;
    }

    public void RequestRateBoxToShow()
    {
        if (RatePrompt.Instance.IsReady)
        {
            if (IsRunning(_showRoutine)) return;
            _showRoutine = DelayedCallbackWithFrames(1, ShowStep);
        }
        else if (!IsRunning(_waitForRateBoxGetReady))
        {
            _waitForRateBoxGetReady = WaitForRateBoxGetReady();
        }
    }

    private void ShowStep()
    {
        var prompt = RatePrompt.Instance;
        prompt.IncrementCustomEventCounter();
        if (prompt.Show())
        {
            var conditions = prompt.Conditions;
            conditions.MinCustomEventCount = minCustomEventCount2;
            prompt.Conditions = conditions;
            Preferences.Default.SetInt(PREFS_KEY_MIN_CUSTOM_EVENT_COUNT_FOR_RATE_BOX, minCustomEventCount2);
        }
        _showRoutine = null;
    }

    public async Task WaitForRateBoxGetReady()
    {
        try
        {
            if (!RatePrompt.Instance.IsReady) await Wait.Until(() => RatePrompt.Instance.IsReady, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Cleared first, so the request it passes on is not taken for a second wait.
        _waitForRateBoxGetReady = null;
        RequestRateBoxToShow();
    }

    public async Task DelayedCallbackWithFrames(int frameCount, Action? callback)
    {
        try
        {
            if (frameCount > 0) await Wait.Frames(frameCount, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        callback?.Invoke();
    }

    public async Task DelayedCallback(float seconds, Action? callback)
    {
        try
        {
            await Wait.Seconds(seconds, token: DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        callback?.Invoke();
    }

    // A routine that finished on the spot (no frame to wait) is not pending.
    private static bool IsRunning(Task? routine) => routine is { IsCompleted: false };
}
