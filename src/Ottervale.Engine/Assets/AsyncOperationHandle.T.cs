using System.Runtime.CompilerServices;

namespace Ottervale.Engine.Assets;

/// <summary>
/// One load of an asset of type T. Awaiting it (or its <see cref="Task"/>) gives the asset, or throws the load's
/// failure; the load always completes in the update phase of a later frame, never while the caller waits.
/// </summary>
public sealed class AsyncOperationHandle<T> : AsyncOperationHandle where T : class
{
    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;

    internal AsyncOperationHandle(string key) : base(key, typeof(T)) { }

    /// <summary>The asset, once the load succeeded and until the handle is released.</summary>
    public T? Result => IsValid ? _result : null;

    public override object? ResultObject => Result;

    public Task<T> Task => _completion.Task;

    public TaskAwaiter<T> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Succeed(T asset)
    {
        _result = asset;
        Status = AsyncOperationStatus.Succeeded;
        _completion.TrySetResult(asset);
    }

    internal void Fail(Exception error)
    {
        OperationException = error;
        Status = AsyncOperationStatus.Failed;
        _completion.TrySetException(error);
        // A failure nobody awaits is still reported by the loader's log; keep the task from reporting it again.
        _ = _completion.Task.Exception;
    }
}
