namespace Ottervale.Engine.Core;

/// <summary>
/// A node of a scene: a name, an active flag, a transform and its components. Objects made at run time
/// join the active scene; objects made while a scene or template is being built wait for its hooks.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal Scene? RootScene;
    internal bool KeepAlive;

    public SceneObject(string name = "Object", bool rect = false, Transform? parent = null)
    {
        Name = name;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.SceneObject = this;
        _components.Add(Transform);
        var loop = FrameLoop.Current;
        if (parent != null) Transform.AttachTo(parent);
        else loop.Scenes.AdoptRoot(this, null);
        loop.Lifecycle.NoteCreated(this);
    }

    /// <summary>Makes an object with a layout rectangle, optionally under a parent.</summary>
    public static SceneObject CreateUI(string name, Transform? parent = null) => new(name, true, parent);

    public Transform Transform { get; private set; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public IReadOnlyList<Component> Components => _components;

    public Scene? Scene => Transform.Root.SceneObject.RootScene;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var o = t.SceneObject;
                if (!o._activeSelf || o.IsDestroyed) return false;
            }
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches a component made elsewhere (for example by an injecting container).</summary>
    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {Name}");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.SceneObject = this;
        _components.Add(component);
        FrameLoop.Current.Lifecycle.NoteComponentAdded(component);
        RefreshActivation();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of class T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Marks the object as surviving scene loads and unloads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.SceneObject;
        root.KeepAlive = true;
        FrameLoop.Current.Scenes.MoveToKeepAlive(root);
    }

    /// <summary>Destroys the object and its children: they read as missing at once and are released at the end of the update phase.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        FrameLoop.Current.Lifecycle.Destroy(obj);
    }

    /// <summary>Runs the awake, enable and disable hooks this subtree now needs (or defers them while building).</summary>
    internal void RefreshActivation() => FrameLoop.Current.Lifecycle.RefreshActivation(this);

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);
}
