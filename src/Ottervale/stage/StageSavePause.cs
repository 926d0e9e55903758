namespace Ottervale;

/// <summary>
/// What the persistent progress saver does when the app pauses, resumes, or loses or gains focus:
/// going away stops the play timer and saves when progress changed or when the interval just closed
/// held more than <see cref="ForceSaveAfterSec"/> seconds of play; coming back restarts the timer, so
/// time away is never counted. What a pause leaves unsaved is written when the run ends.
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
        var elapsed = stageSave.StopTimer();
        stageSave.Save(force: elapsed > ForceSaveAfterSec);
    }
}
