namespace Ottervale.Engine.Reactive;

/// <summary>
/// A time provider on the frame loop's unscaled clock: timestamps advance by the frame time and timers fire
/// at the start of the update phase, on the main thread. Time-based operators such as ThrottleFirst are
/// therefore deterministic under stepped frames.
/// </summary>
public sealed class LoopTimeProvider : TimeProvider
{
    private readonly FrameLoop _loop;
    private readonly List<LoopTimer> _timers = new();
    private readonly object _gate = new();
    // Timers fire every frame while any exist (a throttled button keeps one), so the snapshot list is reused.
    private readonly List<LoopTimer> _firing = new();

    internal LoopTimeProvider(FrameLoop loop) => _loop = loop;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => (long)(_loop.UnscaledTimeSinceStart * TimeSpan.TicksPerSecond);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new LoopTimer(this, callback, state);
        lock (_gate) _timers.Add(timer);
        timer.Change(dueTime, period);
        return timer;
    }

    internal void FireDueTimers()
    {
        lock (_gate)
        {
            _firing.Clear();
            _firing.AddRange(_timers);
        }
        var now = GetTimestamp();
        foreach (var t in _firing) t.FireIfDue(now);
        _firing.Clear();
    }

    /// <summary>The timestamp (in <see cref="GetTimestamp"/> units) at which the next timer is due, or <see cref="long.MaxValue"/>.</summary>
    internal long NextDue()
    {
        var next = long.MaxValue;
        lock (_gate)
            foreach (var t in _timers) next = Math.Min(next, t.Due);
        return next;
    }

    internal void CancelAll()
    {
        lock (_gate)
        {
            foreach (var t in _timers) t.Disable();
            _timers.Clear();
        }
    }

    private void Remove(LoopTimer t)
    {
        lock (_gate) _timers.Remove(t);
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private long _due = long.MaxValue;

        public long Due => _due;
        private long _period;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            var now = owner.GetTimestamp();
            _due = dueTime == Timeout.InfiniteTimeSpan ? long.MaxValue : now + Math.Max(0, dueTime.Ticks);
            _period = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
            return true;
        }

        public void FireIfDue(long now)
        {
            if (_due == long.MaxValue || now < _due) return;
            _due = _period > 0 ? _due + _period : long.MaxValue;
            try { callback(state); }
            catch (Exception e) { Log.Exception(e); }
        }

        public void Disable() => _due = long.MaxValue;

        public void Dispose()
        {
            Disable();
            owner.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
