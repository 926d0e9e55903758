namespace Ottervale;

/// <summary>The lap that the play-time clocks share: seconds from a start instant to now, never negative.</summary>
public static class PlayClock
{
    public static double Lap(TimeProvider clock, DateTime start, out DateTime now)
    {
        now = clock.GetUtcNow().UtcDateTime;
        // A wall clock set back would otherwise subtract play time.
        return Math.Max(0.0, (now - start).TotalMilliseconds / 1000.0);
    }
}
