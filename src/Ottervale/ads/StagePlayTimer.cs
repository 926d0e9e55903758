namespace Ottervale.Scratch;

/// <summary>Stops the play scene's clock while the app is in the background or unfocused.</summary>
public sealed class StagePlayTimer : Component
{
    [Inject] public StageTimer? StageTimer;

    protected override void OnApplicationPause(bool pause) => Pause(pause);

    protected override void OnApplicationFocus(bool hasFocus) => Pause(!hasFocus);

    private void Pause(bool pause)
    {
        if (StageTimer == null) return;
        if (pause) StageTimer.Pause();
        else StageTimer.Resume();
    }
}
