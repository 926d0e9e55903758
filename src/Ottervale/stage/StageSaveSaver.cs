namespace Ottervale;

/// <summary>
/// Writes the progress when the app goes to the background or loses focus, and restarts the play
/// timer when it comes back. The app is away while it is paused or unfocused, so coming back from one
/// while the other still holds (restored from the task bar but not focused) keeps the timer stopped.
/// </summary>
public sealed class StageSaveSaver : Component
{
    [Inject] public StageSave? StageSave;

    private bool _paused;
    private bool _unfocused;

    protected override void Awake() => SceneObject.DontDestroyOnLoad();

    protected override void OnApplicationPause(bool pause)
    {
        _paused = pause;
        Pause(_paused || _unfocused);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        _unfocused = !hasFocus;
        Pause(_paused || _unfocused);
    }

    public void Pause(bool pause) => StageSavePause.Pause(StageSave, pause);
}
