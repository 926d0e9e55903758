using System.Runtime.CompilerServices;

namespace Ottervale.Engine.Async;

/// <summary>Awaiting it moves the rest of the method to a thread-pool thread.</summary>
public readonly struct ThreadPoolSwitch : ICriticalNotifyCompletion
{
    public ThreadPoolSwitch GetAwaiter() => this;

    public bool IsCompleted => false;

    public void GetResult() { }

    public void OnCompleted(Action continuation) => ThreadPool.QueueUserWorkItem(static c => c(), continuation, false);

    public void UnsafeOnCompleted(Action continuation) => ThreadPool.UnsafeQueueUserWorkItem(static c => c(), continuation, false);
}
