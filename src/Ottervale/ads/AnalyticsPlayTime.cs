/*
 * Measures foreground time in laps that begin at StartDateTime. The pause and focus callbacks both
 * lead to Pause(bool), which closes and reports the lap on leaving and starts a new one on return.
 * IsPause keeps the two signals from counting twice.
 */
namespace Ottervale;

/// <summary>Sends "Application Pause" once per background period with the seconds since the app came to the foreground.</summary>
public sealed class AnalyticsPlayTime : Component
{
    [Inject] public StageSave? StageSave;
    [Inject] public TimeProvider? Clock;

    public DateTime StartDateTime { get; private set; }

    public bool IsPause { get; private set; }

    private TimeProvider Now => Clock ?? FrameLoop.Current.WallClock;

    protected override void Awake()
    {
        SceneObject.DontDestroyOnLoad();
        StartDateTime = Now.GetUtcNow().UtcDateTime;
        IsPause = false;
    }

    protected override void OnApplicationPause(bool pause) => Pause(pause);

    protected override void OnApplicationFocus(bool hasFocus) => Pause(!hasFocus);

    /// <summary>
    /// Also moves the start to now, so an extra call shortens the next reported time; IsPause stays
    /// as it was.
    /// </summary>
    public double Pause()
    {
        var elapsed = PlayClock.Lap(Now, StartDateTime, out var now);
        StartDateTime = now;
        return elapsed;
    }

    public void Resume() => StartDateTime = Now.GetUtcNow().UtcDateTime;

    public void Pause(bool pause)
    {
        if (pause)
        {
            // Focus lost after 30 s sends 30; a pause signal 1 s later stops here instead of
            // sending 1.
            if (IsPause) return;
            SendPauseEvent(Pause());
            IsPause = true;
        }
        else if (IsPause)
        {
            // Restarting here leaves the background time out of the next lap.
            Resume();
            IsPause = false;
        }
    }

    public void SendPauseEvent(double time)
    {
        if (StageSave == null) return;
        var (plays, finished) = StageSave.GetTotalStagePlayCount();
        Analytics.CustomEvent("Application Pause", new Dictionary<string, object>
        {
            ["Playing Time"] = time,
            ["Total Play Time"] = StageSave.CurrentPlayDurationSec(),
            ["Total Play Stage Count"] = plays,
            ["Total Play Finish Count"] = finished,
        });
    }
}
