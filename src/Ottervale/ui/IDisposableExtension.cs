namespace Ottervale;

public static class IDisposableExtension
{
    /// <summary>Appends the disposable to the owner's list and returns it.</summary>
    public static T AddTo<T>(this T disposable, IDisposableList list) where T : IDisposable
    {
        list.ListDisposable.Add(disposable);
        return disposable;
    }
}
