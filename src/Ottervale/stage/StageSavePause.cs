namespace Ottervale;

/// <summary>
/// What the persistent progress saver does when the app pauses, resumes, or loses or gains focus:
/// going away closes the play timer and saves when progress changed or when more than
/// <see cref="ForceSaveAfterSec"/> seconds of play would otherwise not reach the file; coming back
/// restarts the timer, so time in the background is not counted.
/// </summary>
public static class StageSavePause
{
    public const double ForceSaveAfterSec = 30.0;

    public static void Pause(StageSave? stageSave, bool pause)
    {
        if (stageSave == null) return;
        if (!pause)
        {
            stageSave.ResumeTimer();
            return;
        }
        var elapsed = stageSave.PauseTimer();
        stageSave.Save(force: elapsed > ForceSaveAfterSec);
    }
}
