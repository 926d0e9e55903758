namespace Ottervale.Engine.Core;

/// <summary>
/// A clonable object tree: a named builder that makes a fresh copy under a parent each time it is
/// instantiated, optionally injecting every component of the copy before its creation hooks run.
/// </summary>
public sealed class Template
{
    private readonly Func<Transform?, SceneObject> _build;

    public Template(string name, Func<Transform?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null, Injection.IInjector? injector = null) =>
        FrameLoop.Current.Lifecycle.Build(() => _build(parent), () => injector);

    /// <summary>Instantiates and returns the clone's component of class T (null if it has none).</summary>
    public T? Instantiate<T>(Transform? parent = null, Injection.IInjector? injector = null) where T : class =>
        Instantiate(parent, injector).GetComponent<T>();

    public override string ToString() => Name;
}
