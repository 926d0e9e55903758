namespace Ottervale;

/// <summary>A step of the store's review flow; it completes on a later frame with an error code and, without error, a result.</summary>
public sealed class StoreReviewOperation<T> where T : class
{
    private T? _result;

    public bool IsDone { get; private set; }

    public StoreReviewErrorCode Error { get; private set; }

    public T? GetResult() => _result;

    internal void Complete(StoreReviewErrorCode error, T? result)
    {
        Error = error;
        _result = error == StoreReviewErrorCode.NoError ? result : null;
        IsDone = true;
    }
}
