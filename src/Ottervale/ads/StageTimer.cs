namespace Ottervale.Scratch;

/// <summary>Seconds spent in the current play scene, with the time in the background left out.</summary>
public sealed class StageTimer : IInitializable
{
    private readonly TimeProvider _clock;

    public StageTimer(TimeProvider clock) => _clock = clock;

    public double DurationSec { get; private set; }

    public DateTime StartDateTime { get; private set; }

    public void Initialize() => Resume();

    /// <summary>Adds the running lap to the total, starts a new one and returns the lap's seconds.</summary>
    public double Pause()
    {
        var elapsed = PlayClock.Lap(_clock, StartDateTime, out var now);
        StartDateTime = now;
        DurationSec += elapsed;
        return elapsed;
    }

    public void Resume() => StartDateTime = _clock.GetUtcNow().UtcDateTime;

    public double CurrentPlayDurationSec()
    {
        Pause();
        return DurationSec;
    }
}
