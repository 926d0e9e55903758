namespace Ottervale;

/// <summary>The engine's own default vibration, which on the desktop is a default-strength pulse of the sink.</summary>
public static class Handheld
{
    private const long DefaultMilliseconds = 400;

    public static void Vibrate() => DesktopVibrator.Pulse(DefaultMilliseconds, -1);
}
