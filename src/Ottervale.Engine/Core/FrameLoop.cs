using System.Diagnostics;
using R3;

namespace Ottervale.Engine.Core;

/// <summary>
/// The frame loop. Each <see cref="Tick"/> runs input, then the update phase (scene operations, timers
/// and delays, tweens, component starts and updates, awaited continuations, frame work, animators,
/// late updates, destruction), then layout, then rendering.
/// </summary>
public sealed class FrameLoop : IDisposable
{
    private static FrameLoop? _current;

    private readonly List<Scene> _sceneScratch = new();
    private readonly List<Component> _componentScratch = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<SceneObject> _pendingActivation = new();
    private readonly List<Component> _pendingInjection = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Action> _inputHandlers = new();
    private readonly List<Action> _animatorHandlers = new();
    private readonly List<Action> _layoutHandlers = new();
    private readonly List<Action> _renderHandlers = new();
    private readonly List<Action> _endOfUpdateHandlers = new();
    private int _hooksSuspended;

    private FrameLoop()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        Context = new MainThreadContext(this);
        Scenes = new SceneManager(this);
        Scheduler = new FrameScheduler(this);
        Tweens = new TweenRunner(this);
        FrameProvider = new LoopFrameProvider(this);
        TimeProvider = new LoopTimeProvider(this);
        Screen = new ScreenState();
        Layout = new LayoutPass(this);
        StartTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>The loop of this process; one is made on first use.</summary>
    public static FrameLoop Current => _current ??= Create();

    /// <summary>Makes a fresh loop (disposing the previous one) and makes it current on the calling thread.</summary>
    public static FrameLoop Create()
    {
        _current?.Dispose();
        var loop = new FrameLoop();
        _current = loop;
        SynchronizationContext.SetSynchronizationContext(loop.Context);
        ObservableSystem.DefaultFrameProvider = loop.FrameProvider;
        ObservableSystem.DefaultTimeProvider = loop.TimeProvider;
        ObservableSystem.RegisterUnhandledExceptionHandler(Log.Exception);
        return loop;
    }

    public int MainThreadId { get; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public MainThreadContext Context { get; }

    public SceneManager Scenes { get; }

    internal FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public LoopFrameProvider FrameProvider { get; }

    public LoopTimeProvider TimeProvider { get; }

    public ScreenState Screen { get; }

    private LayoutPass Layout { get; }

    internal Injection.ContextRegistry Contexts { get; } = new();

    /// <summary>Live settings assets, in creation order.</summary>
    internal List<SettingsAsset> Assets { get; } = new();

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = new();

    /// <summary>Enabled canvases, in the order they were enabled.</summary>
    internal List<Canvas> Canvases { get; } = new();

    internal long StartTimestamp { get; }

    // Time, read through the Time facade.
    public long FrameCount { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }

    /// <summary>True while <see cref="Tick"/> is in its update phase.</summary>
    public bool InUpdatePhase { get; private set; }

    public bool IsDisposed { get; private set; }

    public void OnInput(Action handler) => _inputHandlers.Add(handler);
    public void OnAnimators(Action handler) => _animatorHandlers.Add(handler);
    public void OnLayout(Action handler) => _layoutHandlers.Add(handler);
    public void OnRender(Action handler) => _renderHandlers.Add(handler);

    /// <summary>Work that runs at the very end of the update phase, after destruction (for example releasing GPU handles).</summary>
    public void OnEndOfUpdate(Action handler) => _endOfUpdateHandlers.Add(handler);

    /// <summary>Runs one frame with the given unscaled frame time in seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(FrameLoop));
        SynchronizationContext.SetSynchronizationContext(Context);
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTimeSinceStart += UnscaledDeltaTime;
        TimeSinceStart += DeltaTime;

        RunHandlers(_inputHandlers);

        InUpdatePhase = true;
        try
        {
            Scenes.ProcessPending();
            TimeProvider.FireDueTimers();
            Scheduler.AdvanceDelays();
            Tweens.Update();
            RunStarts();
            RunUpdates(late: false);
            Scheduler.RunContinuations();
            FrameProvider.Run(FrameCount);
            RunHandlers(_animatorHandlers);
            RunUpdates(late: true);
            Scheduler.RunPosted();
            ProcessDestroyQueue();
            RunHandlers(_endOfUpdateHandlers);
        }
        finally
        {
            InUpdatePhase = false;
        }

        try { Layout.Run(); }
        catch (Exception e) { Log.Exception(e); }
        RunHandlers(_layoutHandlers);
        RunHandlers(_renderHandlers);
    }

    /// <summary>Runs frames with a fixed delta (tests).</summary>
    public void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Tick(delta);
    }

    private static void RunHandlers(List<Action> handlers)
    {
        for (var i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    // ---- hierarchy traversal ----

    /// <summary>Every live component in hierarchy order (scenes in load order, then the keep-alive scene).</summary>
    internal void CollectComponents(List<Component> into, bool activeOnly)
    {
        into.Clear();
        Scenes.CollectFrameScenes(_sceneScratch);
        foreach (var scene in _sceneScratch)
        {
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++) CollectFrom(roots[i], into, activeOnly);
        }
    }

    private static void CollectFrom(SceneObject o, List<Component> into, bool activeOnly)
    {
        if (o.IsDestroyed || (activeOnly && !o.ActiveSelf)) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (!comps[i].IsDestroyed) into.Add(comps[i]);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) CollectFrom(children[i].SceneObject, into, activeOnly);
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Components enabled while starts run wait for the next frame, as their updates do.
        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in batch)
        {
            if (c.Started || !c.IsActiveAndEnabled) { if (!c.Started && !c.IsDestroyed) _startQueue.Add(c); continue; }
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
    }

    private void RunUpdates(bool late)
    {
        CollectComponents(_componentScratch, activeOnly: true);
        for (var i = 0; i < _componentScratch.Count; i++)
        {
            var c = _componentScratch[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            if (late) Invoke(c, static x => x.LateUpdate());
            else Invoke(c, static x => x.Update());
        }
        _componentScratch.Clear();
    }

    private static void Invoke(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Delivers app pause to every active component in hierarchy order.</summary>
    public void NotifyPause(bool pause)
    {
        CollectComponents(_componentScratch, activeOnly: true);
        foreach (var c in _componentScratch.ToArray())
            if (c.IsActiveAndEnabled) Invoke(c, x => x.OnApplicationPause(pause));
        _componentScratch.Clear();
    }

    /// <summary>Delivers focus gained or lost to every active component in hierarchy order.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        CollectComponents(_componentScratch, activeOnly: true);
        foreach (var c in _componentScratch.ToArray())
            if (c.IsActiveAndEnabled) Invoke(c, x => x.OnApplicationFocus(hasFocus));
        _componentScratch.Clear();
    }

    /// <summary>
    /// Ends the run the way the app leaves the foreground: pause, then focus lost, to every component, then the
    /// stored preferences are flushed, so nothing the player did is lost on quit. Runs once.
    /// </summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        NotifyPause(true);
        NotifyFocus(false);
        try { Preferences.Default.Save(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public bool HasQuit { get; private set; }

    // ---- creation, activation and injection ----

    internal void NoteCreated(SceneObject o)
    {
        if (_hooksSuspended > 0) _pendingActivation.Add(o);
    }

    internal void NoteComponentAdded(Component c)
    {
        if (_hooksSuspended > 0) _pendingInjection.Add(c);
    }

    /// <summary>
    /// Runs <paramref name="build"/> with creation hooks held back, injects the components it added (from the
    /// scene's context or the given injector), then runs the hooks. Nested builds inject at once and share
    /// the outermost build's hook run.
    /// </summary>
    internal T BuildSuspended<T>(Func<T> build, Injection.IInjector? injector = null, Scene? injectScene = null)
    {
        var mark = _pendingInjection.Count;
        _hooksSuspended++;
        T result;
        try
        {
            result = build();
            if (injectScene != null) injector = Injection.SceneContexts.Start(injectScene);
            if (injector != null)
            {
                for (var i = mark; i < _pendingInjection.Count; i++)
                {
                    var c = _pendingInjection[i];
                    if (!c.IsDestroyed && !c.Injected) injector.InjectComponent(c);
                }
            }
            if (injectScene != null)
            {
                Injection.SceneContexts.Initialize(injectScene);
                injectScene.IsLoaded = true;
            }
        }
        finally
        {
            _hooksSuspended--;
            if (_hooksSuspended == 0) _pendingInjection.Clear();
        }
        if (_hooksSuspended == 0)
        {
            var pending = _pendingActivation.ToArray();
            _pendingActivation.Clear();
            foreach (var o in pending)
                if (!o.IsDestroyed && (o.Transform.Parent == null || Array.IndexOf(pending, o.Transform.Parent.SceneObject) < 0))
                    RunActivation(o);
        }
        return result;
    }

    internal void BuildSuspended(Action build, Injection.IInjector? injector = null, Scene? injectScene = null) =>
        BuildSuspended<object?>(() => { build(); return null; }, injector, injectScene);

    internal void RefreshActivation(SceneObject o)
    {
        if (_hooksSuspended > 0)
        {
            if (!_pendingActivation.Contains(o)) _pendingActivation.Add(o);
            return;
        }
        RunActivation(o);
    }

    private void RunActivation(SceneObject root)
    {
        var objects = new List<SceneObject>();
        root.Walk(objects.Add);
        foreach (var o in objects)
        {
            if (o.IsDestroyed) continue;
            var components = o.Components.ToArray();
            // Components that must be ready before their siblings' hooks (an animator restarting in its
            // default state, so a sibling's enable hook can set its triggers) go first, keeping their order.
            if (Array.Exists(components, static c => c.ActivatesFirst))
                components = components.Where(static c => c.ActivatesFirst).Concat(components.Where(static c => !c.ActivatesFirst)).ToArray();
            foreach (var c in components)
            {
                if (c.IsDestroyed || c is Transform) continue;
                var active = o.ActiveInHierarchy;
                if (active && !c.Awoken)
                {
                    c.Awoken = true;
                    Invoke(c, static x => x.Awake());
                }
                if (c.IsDestroyed) continue;
                var wantEnabled = o.ActiveInHierarchy && c.Enabled;
                if (wantEnabled && !c.EnableCalled)
                {
                    c.EnableCalled = true;
                    Invoke(c, static x => x.OnEnable());
                    if (!c.Started && !_startQueue.Contains(c)) _startQueue.Add(c);
                }
                else if (!wantEnabled && c.EnableCalled)
                {
                    c.EnableCalled = false;
                    Invoke(c, static x => x.OnDisable());
                }
            }
        }
    }

    // ---- destruction ----

    internal void DestroyObject(SceneObject o)
    {
        MarkDestroyed(o);
        _destroyQueue.Add(o);
    }

    internal void DestroyComponent(Component c)
    {
        c.IsDestroyed = true;
        _destroyQueue.Add(c);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var c in o.Components) c.IsDestroyed = true;
        foreach (var child in o.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    /// <summary>Destroys an object with its hooks right now (scene unloads).</summary>
    internal void DestroyNow(SceneObject o)
    {
        MarkDestroyed(o);
        Finish(o);
    }

    private void ProcessDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) Finish(o);
                else if (item is Component c) FinishComponent(c);
            }
        }
    }

    private void Finish(SceneObject o)
    {
        var objects = new List<SceneObject>();
        o.Walk(objects.Add);
        foreach (var x in objects)
            foreach (var c in x.Components.ToArray())
                RunEndHooks(c);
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
        if (c.EnableCalled)
        {
            c.EnableCalled = false;
            Invoke(c, static x => x.OnDisable());
        }
        if (c.Awoken)
        {
            c.Awoken = false;
            Invoke(c, static x => x.OnDestroy());
        }
        c.CancelLifetime();
        _startQueue.Remove(c);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Tweens.KillAll();
        TimeProvider.CancelAll();
        Contexts.Dispose();
        if (_current == this) _current = null;
    }
}
