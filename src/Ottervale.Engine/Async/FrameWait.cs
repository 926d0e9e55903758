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
        if (_state.Version != _version) throw new InvalidOperationException("A frame wait can be awaited once.");
        _state.Continuation = continuation;
        FrameLoop.Current.Scheduler.Add(_state);
    }

    public void GetResult()
    {
        var error = _state.Error;
        var cancelled = _state.Cancelled;
        var token = _state.Token;
        _state.Return();
        if (error != null) ExceptionDispatchInfo.Capture(error).Throw();
        if (cancelled) throw new OperationCanceledException(token);
    }
}
