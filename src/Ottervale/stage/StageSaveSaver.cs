namespace Ottervale;

/// <summary>Writes the progress when the app goes to the background or loses focus, and restarts the play timer when it comes back.</summary>
public sealed class StageSaveSaver : Component
{
    [Inject] public StageSave? StageSave;

    protected override void Awake() => SceneObject.DontDestroyOnLoad();

    protected override void OnApplicationPause(bool pause) => Pause(pause);

    protected override void OnApplicationFocus(bool hasFocus) => Pause(!hasFocus);

    public void Pause(bool pause) => StageSavePause.Pause(StageSave, pause);
}
