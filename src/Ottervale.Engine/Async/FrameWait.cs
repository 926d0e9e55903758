using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Ottervale.Engine.Async;

/// <summary>An awaitable wait on the frame loop (frames, scaled or unscaled time, or a condition).</summary>
public readonly struct FrameWait : ICriticalNotifyCompletion
{
    private readonly WaitState _state;
    private readonly int _version;

    internal FrameWait(WaitState state)
    {
        _state = state;
        _version = state.Version;
    }

    public FrameWait GetAwaiter() => this;

    public bool IsCompleted => false;

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation)
    {
        // Throwing here would escape the awaiting method and end the process, so a misuse fails the awaiting
        // operation instead: the continuation runs at once and reads the error from GetResult.
        if (_state.Version != _version)
        {
            ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, false);
            return;
        }
        var loop = FrameLoop.Current;
        if (!loop.IsMainThread)
        {
            _state.Error = new InvalidOperationException(
                "A frame wait was awaited on a worker thread; frame waits run on the main thread, so await Wait.ToMainThread() first.");
            ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, false);
            return;
        }
        _state.Continuation = continuation;
        loop.Scheduler.Add(_state);
    }

    public void GetResult()
    {
        if (_state.Version != _version) throw new InvalidOperationException("A frame wait can be awaited once.");
        var error = _state.Error;
        var cancelled = _state.Cancelled;
        var token = _state.Token;
        _state.Return();
        if (error != null) ExceptionDispatchInfo.Capture(error).Throw();
        if (cancelled) throw new OperationCanceledException(token);
    }
}
