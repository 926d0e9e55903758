namespace Ottervale;

/// <summary>
/// The rating prompt's configuration, carried by a template that the game clones. The first group of fields is
/// set by the game before the clone starts; the rest is the template's own data. When the clone starts, it
/// becomes the prompt's configuration and the prompt is ready.
/// </summary>
public sealed class RatePromptConfig : Component
{
    public int MinCustomEventCount = 5;
    public string AppStoreAppId = "";
    public string PlayMarketAppBundleId = "";
    public bool DebugLogging;
    public float PostponeCooldownInHours = 24;

    public int MinSessionCount;
    public float DelayAfterInstallInHours;
    public float DelayAfterLaunchInHours;
    public bool RequireInternetConnection;
    public RatePromptTexts Texts = RatePromptTexts.Desktop;

    /// <summary>A template with no delays after install or launch, as the desktop game ships it.</summary>
    public static Template DesktopTemplate { get; } = new("Rate Prompt", parent =>
    {
        var o = new SceneObject("Rate Prompt", parent: parent);
        o.AddComponent<RatePromptConfig>();
        return o;
    });

    protected override void Start() => RatePrompt.Instance.Configure(this);

    protected override void OnDestroy() => RatePrompt.Instance.Release(this);
}
