using System.Diagnostics;
using R3;

namespace Ottervale.Engine.Core;

/// <summary>
/// The frame loop: the clock, the order of a frame's phases (read <see cref="Tick"/> top to bottom) and the
/// registries the phases walk. Object lives (activation, injection order, destruction) are kept by its
/// <see cref="Lifecycle"/>.
/// </summary>
public sealed class FrameLoop : IDisposable
{
    private static FrameLoop? _current;

    private readonly List<Scene> _sceneScratch = new();
    private readonly List<Component> _updating = new();
    private readonly List<Action> _renderHandlers = new();

    private FrameLoop(TimeProvider wallClock)
    {
        WallClock = wallClock;
        MainThreadId = Environment.CurrentManagedThreadId;
        Context = new MainThreadContext(this);
        Lifecycle = new Lifecycle();
        Scenes = new SceneManager(this);
        Scheduler = new FrameScheduler(this);
        Tweens = new TweenRunner(this);
        FrameProvider = new LoopFrameProvider(this);
        TimeProvider = new LoopTimeProvider(this);
        Events = new EventSystem(this);
        Animators = new AnimatorRunner(this);
        Screen = new ScreenState();
        Layout = new LayoutPass(this);
        StartTimestamp = Stopwatch.GetTimestamp();
    }

    /// <summary>The loop of this process; one is made on first use.</summary>
    public static FrameLoop Current => _current ??= Create();

    /// <summary>
    /// Makes a fresh loop (disposing the previous one) and makes it current on the calling thread; its wall clock is
    /// <paramref name="wallClock"/>, the system's by default.
    /// </summary>
    public static FrameLoop Create(TimeProvider? wallClock = null)
    {
        _current?.Dispose();
        var loop = new FrameLoop(wallClock ?? System.TimeProvider.System);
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

    internal Lifecycle Lifecycle { get; }

    /// <summary>Routes pointer input to objects, in the input phase.</summary>
    public EventSystem Events { get; }

    internal AnimatorRunner Animators { get; }

    internal FrameScheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public LoopFrameProvider FrameProvider { get; }

    public LoopTimeProvider TimeProvider { get; }

    /// <summary>
    /// The one source of calendar time for what runs on this loop (event stamps, cooldowns, play time, file dates),
    /// given when the loop is made; game time, which pauses and scales, is <see cref="TimeProvider"/>.
    /// </summary>
    public TimeProvider WallClock { get; }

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

    /// <summary>Work for the rendering phase, after layout (the renderer draws the cameras and the window).</summary>
    public void OnRender(Action handler) => _renderHandlers.Add(handler);

    /// <summary>Runs one frame with the given unscaled frame time in seconds.</summary>
    public void Tick(float unscaledDelta)
    {
        if (IsDisposed) throw new ObjectDisposedException(nameof(FrameLoop));
        SynchronizationContext.SetSynchronizationContext(Context);
        AdvanceClock(unscaledDelta);

        try { Events.Process(); }
        catch (Exception e) { Log.Exception(e); }

        InUpdatePhase = true;
        try
        {
            Scenes.ProcessPending();
            TimeProvider.FireDueTimers();
            Scheduler.AdvanceDelays();
            Tweens.Update();
            Lifecycle.RunStarts();
            RunUpdates(late: false);
            Scheduler.RunContinuations();
            FrameProvider.Run(FrameCount);
            Animators.Run();
            RunUpdates(late: true);
            Scheduler.RunPosted();
            Lifecycle.ReleaseDestroyed();
        }
        finally
        {
            InUpdatePhase = false;
        }

        try { Layout.Run(); }
        catch (Exception e) { Log.Exception(e); }

        for (var i = 0; i < _renderHandlers.Count; i++)
        {
            try { _renderHandlers[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void AdvanceClock(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTimeSinceStart += UnscaledDeltaTime;
        TimeSinceStart += DeltaTime;
    }

    /// <summary>Runs frames with a fixed delta (tests).</summary>
    public void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Tick(delta);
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

    private void RunUpdates(bool late)
    {
        CollectComponents(_updating, activeOnly: true);
        for (var i = 0; i < _updating.Count; i++)
        {
            var c = _updating[i];
            if (c.Stage < LifecycleStage.Started || !c.IsActiveAndEnabled) continue;
            if (late) Lifecycle.Invoke(c, static x => x.LateUpdate());
            else Lifecycle.Invoke(c, static x => x.Update());
        }
        _updating.Clear();
    }

    // ---- app pause, focus and quit ----

    /// <summary>True between a delivered pause and the matching resume.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>False between a delivered focus loss and the matching focus gain.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Delivers app pause (true) or resume (false) to every active component in hierarchy order. Pause and
    /// resume alternate: asking for the state the app is already in delivers nothing.
    /// </summary>
    public void NotifyPause(bool pause)
    {
        if (pause == IsPaused) return;
        IsPaused = pause;
        Broadcast(static (c, value) => c.OnApplicationPause(value), pause);
    }

    /// <summary>Delivers focus gained or lost to every active component in hierarchy order; a repeated state delivers nothing.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        Broadcast(static (c, value) => c.OnApplicationFocus(value), hasFocus);
    }

    private void Broadcast(Action<Component, bool> hook, bool value)
    {
        // It may come from inside an update (an overlay pausing the game), so it walks a list of its own.
        var components = PooledWalkList<Component>.Rent();
        CollectComponents(components, activeOnly: true);
        foreach (var c in components)
        {
            if (!c.IsActiveAndEnabled) continue;
            try { hook(c, value); }
            catch (Exception e) { Log.Exception(e); }
        }
        PooledWalkList<Component>.Return(components);
    }

    /// <summary>
    /// Ends the run the way the app leaves the foreground: pause (unless the app is paused already, as when
    /// minimised), then focus lost, to every component, then the stored preferences are flushed, so nothing
    /// the player did is lost on quit. Runs once.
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
