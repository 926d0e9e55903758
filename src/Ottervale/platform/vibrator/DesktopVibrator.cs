namespace Ottervale;

/// <summary>Where the desktop's vibrator pulses end: nothing moves, each pulse is counted and logged.</summary>
public static class DesktopVibrator
{
    private static int _pulses;

    /// <summary>Pulses since the process started (or since <see cref="Reset"/>).</summary>
    public static int Pulses => Volatile.Read(ref _pulses);

    public static long LastMilliseconds { get; private set; }

    /// <summary>The last pulse's strength, −1 for the device's default.</summary>
    public static int LastAmplitude { get; private set; }

    public static void Pulse(long milliseconds, int amplitude)
    {
        Interlocked.Increment(ref _pulses);
        LastMilliseconds = milliseconds;
        LastAmplitude = amplitude;
        Log.Verbose(Line(milliseconds, amplitude));
    }

    private static (long, int) _lineFor = (-1, 0);
    private static string _line = "";

    // Pulses come with every stroke step and are nearly always alike, so the line is made once per kind of pulse.
    private static string Line(long milliseconds, int amplitude)
    {
        if (_lineFor != (milliseconds, amplitude))
        {
            _lineFor = (milliseconds, amplitude);
            _line = $"Vibrate: {milliseconds} ms at amplitude {amplitude}";
        }
        return _line;
    }

    public static void Reset()
    {
        Volatile.Write(ref _pulses, 0);
        LastMilliseconds = 0;
        LastAmplitude = 0;
    }
}
