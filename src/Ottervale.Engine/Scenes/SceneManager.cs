namespace Ottervale.Engine.Scenes;

/// <summary>
/// Registry of scene builders by name and by path, and the list of loaded scenes. Loads and unloads are
/// additive and complete on a later frame, in the order they were asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneDefinition> _byPath = new(StringComparer.Ordinal);
    private readonly List<Scene> _scenes = new();
    private readonly Queue<PendingOperation> _pending = new();
    private readonly FrameLoop _loop;
    private Scene? _active;
    private Scene? _implicit;

    internal SceneManager(FrameLoop loop)
    {
        _loop = loop;
        KeepAliveScene = new Scene("DontDestroyOnLoad", "", null) { IsLoaded = true };
    }

    /// <summary>Holds the objects marked to survive scene loads; not listed among the loaded scenes.</summary>
    public Scene KeepAliveScene { get; }

    /// <summary>Scenes in load order, including scenes that are still loading.</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    public int SceneCount => _scenes.Count;

    /// <summary>A load or unload is waiting for its frame.</summary>
    internal bool HasPending => _pending.Count > 0;

    public Scene GetSceneAt(int index) => _scenes[index];

    /// <summary>The scene that objects made at run time join.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (_active != null && _scenes.Contains(_active)) return _active;
            _active = _scenes.FirstOrDefault(s => s.IsLoaded && !s.IsUnloading) ?? ImplicitScene();
            return _active;
        }
    }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Registers a scene by its name and path; each may be registered once, so no builder is silently replaced.</summary>
    /// <exception cref="InvalidOperationException">A scene of that name or path is registered already.</exception>
    public void Register(SceneDefinition definition)
    {
        if (_byName.ContainsKey(definition.Name) || _byPath.ContainsKey(definition.Path))
            throw new InvalidOperationException($"A scene named '{definition.Name}' or at '{definition.Path}' is registered already.");
        _byName[definition.Name] = definition;
        if (!string.IsNullOrEmpty(definition.Path)) _byPath[definition.Path] = definition;
    }

    public bool IsRegistered(string nameOrPath) => Find(nameOrPath) != null;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_scenes.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _scenes)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The scene of that name exists among the loaded scenes and has finished loading.</summary>
    public bool IsLoadedScene(string name) => GetSceneByName(name) is { IsLoaded: true, IsUnloading: false };

    /// <summary>Starts an additive load by name or path; the scene is listed at once and loaded on a later frame.</summary>
    public Task<Scene> LoadSceneAsync(string nameOrPath)
    {
        var def = Find(nameOrPath) ?? throw new ArgumentException($"Scene '{nameOrPath}' is not registered.");
        var scene = new Scene(def.Name, def.Path, def);
        _scenes.Add(scene);
        var op = new PendingOperation(scene, false, _loop.FrameCount);
        _pending.Enqueue(op);
        return op.Completion.Task;
    }

    /// <summary>Starts unloading a scene by name (or the scene itself); it is destroyed on a later frame.</summary>
    public Task UnloadSceneAsync(string name)
    {
        var scene = _scenes.LastOrDefault(s => s.Name == name && !s.IsUnloading)
                    ?? throw new ArgumentException($"Scene '{name}' is not loaded.");
        return UnloadSceneAsync(scene);
    }

    public Task UnloadSceneAsync(Scene scene)
    {
        if (!_scenes.Contains(scene) || scene.IsUnloading) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.");
        scene.IsUnloading = true;
        var op = new PendingOperation(scene, true, _loop.FrameCount);
        _pending.Enqueue(op);
        return op.Completion.Task;
    }

    private SceneDefinition? Find(string nameOrPath) =>
        _byName.TryGetValue(nameOrPath, out var d) ? d : _byPath.TryGetValue(nameOrPath, out d) ? d : null;

    private Scene ImplicitScene()
    {
        if (_implicit == null)
        {
            _implicit = new Scene("Untitled", "", null) { IsLoaded = true };
            _scenes.Insert(0, _implicit);
        }
        return _implicit;
    }

    /// <summary>Runs the loads and unloads asked for before this frame, in order (update phase).</summary>
    internal void ProcessPending()
    {
        var frame = _loop.FrameCount;
        while (_pending.Count > 0 && _pending.Peek().RequestedFrame < frame)
        {
            var op = _pending.Dequeue();
            Exception? error;
            try
            {
                error = op.Unload ? Unload(op.Scene) : Load(op.Scene);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                error = e;
            }
            if (error == null) op.Completion.TrySetResult(op.Scene);
            else op.Completion.TrySetException(error);
        }
    }

    /// <summary>
    /// Builds a scene, injects it and runs its objects' hooks. A build or injection that throws leaves nothing
    /// behind: what it made is destroyed, its container disposed, and the error logged once and returned.
    /// </summary>
    private Exception? Load(Scene scene)
    {
        var previous = _active;
        _active = scene;
        try
        {
            _loop.Lifecycle.Build(
                () => { scene.Definition!.Build(scene); return scene; },
                () => Injection.SceneContexts.Start(scene),
                () =>
                {
                    Injection.SceneContexts.Initialize(scene);
                    scene.IsLoaded = true;
                });
        }
        catch (Exception e)
        {
            _active = previous;
            foreach (var root in scene.RootObjects.ToArray()) _loop.Lifecycle.DestroyNow(root);
            _scenes.Remove(scene);
            scene.IsLoaded = false;
            Injection.SceneContexts.End(scene);
            Log.Exception(e);
            return e;
        }
        // The first scene loaded becomes the active one; later loads leave the active scene alone.
        _active = previous == null || previous == _implicit ? scene : previous;
        SceneLoaded?.Invoke(scene);
        return null;
    }

    /// <summary>Destroys every object of the scene and lets its container go; a service that fails to dispose is logged and its error returned, after the unload is complete.</summary>
    private Exception? Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) _loop.Lifecycle.DestroyNow(root);
        _scenes.Remove(scene);
        if (_active == scene) _active = null;
        scene.IsLoaded = false;
        var error = Injection.SceneContexts.End(scene);
        SceneUnloaded?.Invoke(scene);
        return error;
    }

    internal void AdoptRoot(SceneObject o, Scene? scene)
    {
        var target = scene ?? ActiveScene;
        if (target.IsUnloading || !_scenes.Contains(target) && target != KeepAliveScene) target = ActiveScene;
        target.AddRoot(o);
    }

    internal void MoveToKeepAlive(SceneObject root)
    {
        if (root.RootScene == KeepAliveScene) return;
        root.Transform.Detach();
        KeepAliveScene.AddRoot(root);
    }

    /// <summary>Every scene whose objects take part in the frame, in hierarchy order: loaded scenes, then the keep-alive scene.</summary>
    internal void CollectFrameScenes(List<Scene> into)
    {
        into.Clear();
        foreach (var s in _scenes)
            if (s.IsLoaded) into.Add(s);
        into.Add(KeepAliveScene);
    }

    private sealed class PendingOperation(Scene scene, bool unload, long requestedFrame)
    {
        public Scene Scene { get; } = scene;
        public bool Unload { get; } = unload;
        public long RequestedFrame { get; } = requestedFrame;
        public TaskCompletionSource<Scene> Completion { get; } = new();
    }
}
