namespace Ottervale.Engine.Core;

/// <summary>
/// Moves objects and components through their lives: awake and enable when they become active, start
/// before their first update, disable, and destroy. While a scene or template is built their hooks are held
/// back so every component is injected first; a build that fails takes what it made with it. Destroyed
/// objects read as missing at once and are released at the end of the update phase.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _starting = new();
    private readonly List<SceneObject> _pendingActivation = new();
    private readonly List<SceneObject> _madeInBuild = new();
    private readonly List<Component> _addedInBuild = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<EngineObject> _destroying = new();
    private int _buildDepth;

    // ---- creation and injection ----

    public void NoteCreated(SceneObject o)
    {
        if (_buildDepth == 0) return;
        _madeInBuild.Add(o);
        _pendingActivation.Add(o);
    }

    public void NoteComponentAdded(Component c)
    {
        if (_buildDepth > 0) _addedInBuild.Add(c);
    }

    /// <summary>
    /// Runs <paramref name="build"/> with the hooks held back, injects the components it added with the injector
    /// that <paramref name="injectorAfterBuild"/> gives (asked after the build: a scene's container starts once
    /// its objects exist), runs <paramref name="beforeHooks"/>, then the hooks. Nested builds inject at once and
    /// share the outermost build's hooks. If any step throws, what this build made is destroyed and the
    /// exception goes on to the caller.
    /// </summary>
    public T Build<T>(Func<T> build, Func<Injection.IInjector?>? injectorAfterBuild = null, Action? beforeHooks = null)
    {
        var madeMark = _madeInBuild.Count;
        var addedMark = _addedInBuild.Count;
        _buildDepth++;
        try
        {
            var result = build();
            if (injectorAfterBuild?.Invoke() is { } injector)
            {
                for (var i = addedMark; i < _addedInBuild.Count; i++)
                {
                    var c = _addedInBuild[i];
                    if (!c.IsDestroyed && c.Stage < LifecycleStage.Injected) injector.InjectComponent(c);
                }
            }
            beforeHooks?.Invoke();
            return result;
        }
        catch
        {
            DiscardBuild(madeMark, addedMark);
            throw;
        }
        finally
        {
            if (--_buildDepth == 0)
            {
                _madeInBuild.Clear();
                _addedInBuild.Clear();
                RunPendingActivation();
            }
        }
    }

    /// <summary>Destroys the objects a failed build made and the components it added to objects made before it; none of them ever woke.</summary>
    private void DiscardBuild(int madeMark, int addedMark)
    {
        for (var i = madeMark; i < _madeInBuild.Count; i++)
            if (!_madeInBuild[i].IsDestroyed) DestroyNow(_madeInBuild[i]);
        for (var i = addedMark; i < _addedInBuild.Count; i++)
        {
            var c = _addedInBuild[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            FinishComponent(c);
        }
    }

    // ---- activation ----

    /// <summary>Runs the awake, enable and disable hooks that an object's subtree now needs, or holds them back while building.</summary>
    public void RefreshActivation(SceneObject o)
    {
        if (_buildDepth > 0)
        {
            if (!_pendingActivation.Contains(o)) _pendingActivation.Add(o);
            return;
        }
        RunActivation(o);
    }

    private void RunPendingActivation()
    {
        if (_pendingActivation.Count == 0) return;
        var pending = PooledWalkList<SceneObject>.Rent();
        pending.AddRange(_pendingActivation);
        _pendingActivation.Clear();
        foreach (var o in pending)
            if (!o.IsDestroyed && (o.Transform.Parent == null || !pending.Contains(o.Transform.Parent.SceneObject)))
                RunActivation(o);
        PooledWalkList<SceneObject>.Return(pending);
    }

    private void RunActivation(SceneObject root)
    {
        var objects = PooledWalkList<SceneObject>.Rent();
        var components = PooledWalkList<Component>.Rent();
        CollectSubtree(root, objects);
        foreach (var o in objects)
        {
            if (o.IsDestroyed) continue;
            components.Clear();
            components.AddRange(o.Components);
            // Components that must be ready before their siblings' hooks (an animator restarting in its
            // default state, so a sibling's enable hook can set its triggers) go first, keeping their order.
            foreach (var c in components)
                if (c.ActivatesFirst) Activate(o, c);
            foreach (var c in components)
                if (!c.ActivatesFirst) Activate(o, c);
        }
        PooledWalkList<Component>.Return(components);
        PooledWalkList<SceneObject>.Return(objects);
    }

    private void Activate(SceneObject o, Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (o.ActiveInHierarchy && c.Stage < LifecycleStage.Awoken)
        {
            c.Advance(LifecycleStage.Awoken);
            Invoke(c, static x => x.Awake());
        }
        if (c.IsDestroyed) return;
        var wantEnabled = o.ActiveInHierarchy && c.Enabled;
        if (wantEnabled && !c.EnableDelivered)
        {
            c.EnableDelivered = true;
            Invoke(c, static x => x.OnEnable());
            if (c.Stage < LifecycleStage.Started && !_startQueue.Contains(c)) _startQueue.Add(c);
        }
        else if (!wantEnabled && c.EnableDelivered)
        {
            c.EnableDelivered = false;
            Invoke(c, static x => x.OnDisable());
        }
    }

    /// <summary>Calls the start hook of the components enabled since the last frame; those enabled while starts run wait for the next frame, as their updates do.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _starting.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _starting)
        {
            if (c.Stage >= LifecycleStage.Started) continue;
            if (!c.IsActiveAndEnabled)
            {
                if (!c.IsDestroyed) _startQueue.Add(c);
                continue;
            }
            c.Advance(LifecycleStage.Started);
            Invoke(c, static x => x.Start());
        }
        _starting.Clear();
    }

    // ---- destruction ----

    /// <summary>Marks an object and its subtree destroyed at once; the hooks run when the destroyed objects are released.</summary>
    public void Destroy(SceneObject o)
    {
        MarkDestroyed(o);
        _destroyQueue.Add(o);
    }

    public void Destroy(Component c)
    {
        c.IsDestroyed = true;
        _destroyQueue.Add(c);
    }

    /// <summary>Destroys an object with its hooks right now (scene unloads, failed builds).</summary>
    public void DestroyNow(SceneObject o)
    {
        MarkDestroyed(o);
        Finish(o);
    }

    /// <summary>Runs the disable and destroy hooks of everything destroyed so far, including what those hooks destroy.</summary>
    public void ReleaseDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            _destroying.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var item in _destroying)
            {
                if (item is SceneObject o) Finish(o);
                else if (item is Component c) FinishComponent(c);
            }
            _destroying.Clear();
        }
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++) components[i].IsDestroyed = true;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkDestroyed(children[i].SceneObject);
    }

    private void Finish(SceneObject o)
    {
        var objects = PooledWalkList<SceneObject>.Rent();
        var components = PooledWalkList<Component>.Rent();
        CollectSubtree(o, objects);
        foreach (var x in objects)
        {
            components.Clear();
            components.AddRange(x.Components);
            foreach (var c in components) RunEndHooks(c);
        }
        PooledWalkList<Component>.Return(components);
        PooledWalkList<SceneObject>.Return(objects);
        o.Transform.Detach();
        _pendingActivation.Remove(o);
    }

    private void FinishComponent(Component c)
    {
        RunEndHooks(c);
        c.SceneObject.RemoveComponentInternal(c);
    }

    private void RunEndHooks(Component c)
    {
        if (c.EnableDelivered)
        {
            c.EnableDelivered = false;
            Invoke(c, static x => x.OnDisable());
        }
        var awoken = c.Stage is >= LifecycleStage.Awoken and < LifecycleStage.Destroyed;
        c.Advance(LifecycleStage.Destroyed);
        if (awoken) Invoke(c, static x => x.OnDestroy());
        c.CancelLifetime();
        _startQueue.Remove(c);
    }

    // ---- helpers ----

    /// <summary>An object and its descendants, parents before children.</summary>
    private static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectSubtree(children[i].SceneObject, into);
    }

    /// <summary>Calls one hook; a hook that throws is logged and the others go on.</summary>
    public static void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e); }
    }
}
