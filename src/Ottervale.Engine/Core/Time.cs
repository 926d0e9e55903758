namespace Ottervale.Engine.Core;

/// <summary>Frame time of the current loop: scaled and unscaled delta, time scale and frame count.</summary>
public static class Time
{
    public static float DeltaTime => FrameLoop.Current.DeltaTime;
    public static float UnscaledDeltaTime => FrameLoop.Current.UnscaledDeltaTime;
    public static long FrameCount => FrameLoop.Current.FrameCount;
    public static double TimeSinceStart => FrameLoop.Current.TimeSinceStart;
    public static double UnscaledTimeSinceStart => FrameLoop.Current.UnscaledTimeSinceStart;

    public static float TimeScale
    {
        get => FrameLoop.Current.TimeScale;
        set => FrameLoop.Current.TimeScale = Math.Max(0f, value);
    }
}
