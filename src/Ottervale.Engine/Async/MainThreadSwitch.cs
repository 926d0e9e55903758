using System.Runtime.CompilerServices;

namespace Ottervale.Engine.Async;

/// <summary>Awaiting it moves the rest of the method back to the main thread's update phase.</summary>
public readonly struct MainThreadSwitch : ICriticalNotifyCompletion
{
    private readonly FrameLoop _loop;

    internal MainThreadSwitch(FrameLoop loop) => _loop = loop;

    public MainThreadSwitch GetAwaiter() => this;

    public bool IsCompleted => _loop.IsMainThread;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

    public void UnsafeOnCompleted(Action continuation) => _loop.Context.Post(static c => ((Action)c!)(), continuation);
}
