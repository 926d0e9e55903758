/*
 * Carries one wait from Wait, which rents and fills it, through FrameScheduler to
 * FrameWait.GetResult, which returns it for reuse.
 */
namespace Ottervale.Engine.Async;

internal enum WaitKind { Frames, Delay, Until }

/// <summary>Pooled state of one frame-loop wait; handed back to the pool when the awaiter reads its result.</summary>
internal sealed class WaitState
{
    private static readonly Stack<WaitState> Pool = new();

    public WaitKind Kind;
    public long RegisteredFrame;
    public long TargetFrame;
    public double Duration;
    public double Elapsed;
    public bool Unscaled;
    public bool DelayDone;
    public Func<bool>? Condition;
    public CancellationToken Token;
    public Action? Continuation;
    public Exception? Error;
    public bool Cancelled;
    public int Version;

    public static WaitState Rent()
    {
        lock (Pool) return Pool.Count > 0 ? Pool.Pop() : new WaitState();
    }

    public void Return()
    {
        Condition = null;
        Continuation = null;
        Error = null;
        Cancelled = false;
        DelayDone = false;
        Elapsed = 0;
        Token = default;
        // A FrameWait keeps the version it was made with, so raising it before the push exposes a
        // second await of the same wait. Fields not cleared here are set again by the wait kinds
        // that read them.
        Version++;
        lock (Pool) Pool.Push(this);
    }
}
