namespace Ottervale.Engine.Async;

/// <summary>
/// Awaitable waits on the frame loop. Every wait resumes in the update phase of a later frame, on the main
/// thread; a cancelled token ends the wait with <see cref="OperationCanceledException"/>.
/// </summary>
public static class Wait
{
    /// <summary>Resumes in the next frame.</summary>
    public static FrameWait NextFrame(CancellationToken token = default) => Frames(1, token);

    /// <summary>Resumes <paramref name="count"/> frames later (at least one).</summary>
    public static FrameWait Frames(int count, CancellationToken token = default)
    {
        var s = WaitState.Rent();
        s.Kind = WaitKind.Frames;
        s.TargetFrame = FrameLoop.Current.FrameCount + Math.Max(1, count);
        s.Token = token;
        return new FrameWait(s);
    }

    /// <summary>
    /// Waits scaled (or unscaled) time; counting starts on the next frame and ends in the frame the summed time
    /// reaches the length. A negative or NaN length counts as zero, so the wait always ends.
    /// </summary>
    public static FrameWait Seconds(double seconds, bool ignoreTimeScale = false, CancellationToken token = default)
    {
        var s = WaitState.Rent();
        s.Kind = WaitKind.Delay;
        s.Duration = seconds > 0 ? seconds : 0;
        s.Unscaled = ignoreTimeScale;
        s.Token = token;
        return new FrameWait(s);
    }

    /// <summary>Resumes in the first later frame in which the condition holds; it is tested once per frame.</summary>
    public static FrameWait Until(Func<bool> condition, CancellationToken token = default)
    {
        var s = WaitState.Rent();
        s.Kind = WaitKind.Until;
        s.Condition = condition;
        s.Token = token;
        return new FrameWait(s);
    }

    /// <summary>Continues on a worker thread of the thread pool.</summary>
    public static ThreadPoolSwitch ToThreadPool() => default;

    /// <summary>Continues on the main thread, in the update phase (at once when already there).</summary>
    public static MainThreadSwitch ToMainThread() => new(FrameLoop.Current);
}
