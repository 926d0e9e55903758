namespace Ottervale;

/// <summary>
/// Holds the launch picture for a moment and then starts the way to the selection screen; a click or a key starts
/// it at once. Owns the launch picture's icon texture.
/// </summary>
public sealed class LaunchScreen : Component, IPointerDownHandler
{
    public LoadSelectStage? LoadSelectStage;

    /// <summary>Seconds the launch picture stays before it fades, counted in real time.</summary>
    public float HoldSeconds = 1f;

    /// <summary>The icon's texture, destroyed with this component.</summary>
    public Texture2D? Icon;

    private float _held;

    protected override void Update()
    {
        _held += FrameLoop.Current.UnscaledDeltaTime;
        FrameLoop.Current.RequestNextFrame();
        if (_held >= HoldSeconds || KeyInput.Pressed.Count > 0) Go();
    }

    public void OnPointerDown(PointerEventData eventData) => Go();

    private void Go()
    {
        if (LoadSelectStage is { IsLoaded: false } load) load.LoadScene().Forget();
    }

    protected override void OnDestroy() => Icon?.Destroy();
}
