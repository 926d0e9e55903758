/*
 * Holds names in one observable collection; adding and removing edit it, and the streams filter
 * its change event by action.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;

namespace Ottervale;

/// <summary>The wanted scene names, in the order they were added and without duplicates.</summary>
public sealed class SceneNameModel : ISceneNameModel
{
    private readonly ObservableCollection<string> _SceneNames = new();

    /// <summary>
    /// A live view, not a copy: changing the set while enumerating it throws, so loop over a
    /// snapshot.
    /// </summary>
    public IReadOnlyList<string> SceneNames => _SceneNames;

    public void AddScene(string name)
    {
        // A repeated name raises no event, and one removal is enough to drop it.
        if (!_SceneNames.Contains(name)) _SceneNames.Add(name);
    }

    public void RemoveScene(string name) => _SceneNames.Remove(name);

    public Observable<(int Index, string Name)> OnAddSceneNameAsObservable() =>
        Changes().Where(e => e.Action == NotifyCollectionChangedAction.Add)
            .Select(e => (e.NewStartingIndex, (string)e.NewItems![0]!));

    /// <summary>
    /// The index is the position before removal: taking B from A, B, C gives (1, "B").
    /// </summary>
    public Observable<(int Index, string Name)> OnRemoveSceneNameAsObservable() =>
        Changes().Where(e => e.Action == NotifyCollectionChangedAction.Remove)
            .Select(e => (e.OldStartingIndex, (string)e.OldItems![0]!));

    public Observable<Unit> OnResetSceneNamesAsObservable() =>
        Changes().Where(e => e.Action == NotifyCollectionChangedAction.Reset).Select(_ => Unit.Default);

    /// <summary>
    /// Nothing is replayed on subscribing, so late subscribers must read SceneNames themselves;
    /// disposing detaches the handler.
    /// </summary>
    private Observable<NotifyCollectionChangedEventArgs> Changes() =>
        Observable.FromEvent<NotifyCollectionChangedEventHandler, NotifyCollectionChangedEventArgs>(
            h => (_, e) => h(e), h => _SceneNames.CollectionChanged += h, h => _SceneNames.CollectionChanged -= h);
}
