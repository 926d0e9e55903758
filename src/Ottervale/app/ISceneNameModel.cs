namespace Ottervale;

/// <summary>
/// The names of the scenes that should be loaded. The set loads nothing itself: each change starts a
/// transition, which unloads what is no longer wanted and adds what is missing.
/// </summary>
public interface ISceneNameModel
{
    IReadOnlyList<string> SceneNames { get; }

    void AddScene(string name);

    void RemoveScene(string name);

    /// <summary>Each name added, with its index; later additions only, never the current content.</summary>
    Observable<(int Index, string Name)> OnAddSceneNameAsObservable();

    /// <summary>Each name removed, with the index it had.</summary>
    Observable<(int Index, string Name)> OnRemoveSceneNameAsObservable();

    Observable<Unit> OnResetSceneNamesAsObservable();
}
