using System.Collections.Concurrent;

namespace Ottervale.Engine.Async;

/// <summary>Resumes frame-loop waits and posted work in the update phase, in the order they were registered.</summary>
internal sealed class FrameScheduler
{
    // A continuation that posts work again and again must not hang a frame.
    private const int MaxPostedPerDrain = 100_000;

    private readonly FrameLoop _loop;
    private readonly List<WaitState> _waits = new();
    private readonly List<WaitState> _ready = new();
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();

    public FrameScheduler(FrameLoop loop) => _loop = loop;

    public int PendingWaits => _waits.Count;

    /// <summary>
    /// Whether a wait needs the very next frame (a frame count, a condition tested every frame, posted work), and
    /// otherwise the seconds of unscaled time until the first delay ends (infinity when none runs).
    /// </summary>
    public bool NeedsNextFrame(out double secondsToNextDelay)
    {
        secondsToNextDelay = double.PositiveInfinity;
        if (!_posted.IsEmpty) return true;
        foreach (var w in _waits)
        {
            if (w.Kind != WaitKind.Delay || w.DelayDone || w.Token.IsCancellationRequested) return true;
            var scale = w.Unscaled ? 1f : _loop.TimeScale;
            if (scale <= 0f) continue;
            // A delay asked for this frame starts counting on the next one.
            secondsToNextDelay = Math.Min(secondsToNextDelay, (w.Duration - w.Elapsed) / scale);
        }
        return false;
    }

    public void Add(WaitState state)
    {
        if (!_loop.IsMainThread)
            throw new InvalidOperationException("Frame-loop waits are registered on the main thread.");
        state.RegisteredFrame = _loop.FrameCount;
        _waits.Add(state);
    }

    public void Post(SendOrPostCallback callback, object? state) => _posted.Enqueue((callback, state));

    /// <summary>Adds this frame's time to the delays; a delay starts counting on the frame after it was asked for.</summary>
    public void AdvanceDelays()
    {
        var frame = _loop.FrameCount;
        foreach (var w in _waits)
        {
            if (w.Kind != WaitKind.Delay || w.DelayDone || w.RegisteredFrame >= frame) continue;
            // With a length of 0.05 and steps of 0.02, a delay registered in frame 10 reaches 0.06
            // and ends in frame 13.
            w.Elapsed += w.Unscaled ? _loop.UnscaledDeltaTime : _loop.DeltaTime;
            if (w.Elapsed >= w.Duration) w.DelayDone = true;
        }
    }

    public void RunContinuations()
    {
        var frame = _loop.FrameCount;
        _ready.Clear();
        // Waits that stay are packed to the front in order. Ready ones move to a second list
        // before any is resumed, because a continuation may call Add and change _waits.
        var keep = 0;
        for (var i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            if (IsReady(w, frame)) _ready.Add(w);
            else _waits[keep++] = w;
        }
        _waits.RemoveRange(keep, _waits.Count - keep);
        foreach (var w in _ready)
        {
            var continuation = w.Continuation;
            try { continuation?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
        }
        _ready.Clear();
        RunPosted();
    }

    private static bool IsReady(WaitState w, long frame)
    {
        // Cancellation is tested first, so it ends a wait of any kind early; GetResult then
        // throws.
        if (w.Token.IsCancellationRequested)
        {
            w.Cancelled = true;
            return true;
        }
        switch (w.Kind)
        {
            case WaitKind.Frames:
                return frame >= w.TargetFrame;
            case WaitKind.Delay:
                return w.DelayDone;
            default:
                if (w.RegisteredFrame >= frame) return false;
                try { return w.Condition!(); }
                catch (Exception e)
                {
                    // A throwing condition ends its wait, and GetResult rethrows the error to the
                    // awaiting method.
                    w.Error = e;
                    return true;
                }
        }
    }

    public void RunPosted()
    {
        var n = 0;
        // Work posted by a callback runs in this same drain; whatever exceeds the limit stays
        // queued for the next.
        while (n++ < MaxPostedPerDrain && _posted.TryDequeue(out var item))
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
