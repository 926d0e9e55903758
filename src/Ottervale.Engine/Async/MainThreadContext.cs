namespace Ottervale.Engine.Async;

/// <summary>
/// The synchronization context of the main thread: work posted to it (awaited continuations, work sent
/// back from worker threads) runs in the update phase of the frame loop.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly FrameLoop _loop;

    internal MainThreadContext(FrameLoop loop) => _loop = loop;

    public override void Post(SendOrPostCallback d, object? state)
    {
        _loop.Scheduler.Post(d, state);
        // Work sent back from a worker (a parsed stage, a decoded picture) must not wait for the next input.
        if (!_loop.IsMainThread) _loop.Wake();
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (_loop.IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;
}
