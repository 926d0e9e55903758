namespace Ottervale;

public static class IDisposableListExtension
{
    public static void AddDisposableList(this IDisposableList list, IDisposable disposable) => list.ListDisposable.Add(disposable);

    /// <summary>Disposes every entry in list order, then empties the list.</summary>
    public static void DisposeAll(this IDisposableList list)
    {
        var items = list.ListDisposable;
        foreach (var d in items.ToArray()) d.Dispose();
        items.Clear();
    }
}
