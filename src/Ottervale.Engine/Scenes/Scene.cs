namespace Ottervale.Engine.Scenes;

/// <summary>A loaded (or loading) scene: its root objects and, when it has one, its injection context.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, string path, SceneDefinition? definition)
    {
        Name = name;
        Path = path;
        Definition = definition;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>True once the scene has been built and its objects' creation hooks have run.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Set when an unload has been asked for; the scene goes away on a later frame.</summary>
    public bool IsUnloading { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal SceneDefinition? Definition { get; }

    /// <summary>The scene's injection context (set by the injection layer), or null.</summary>
    public object? Context { get; internal set; }

    internal void AddRoot(SceneObject o)
    {
        o.RootScene = this;
        _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => Name;
}
