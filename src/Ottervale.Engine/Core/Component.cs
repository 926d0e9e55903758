namespace Ottervale.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Hooks run in this order: <see cref="Awake"/> once when the
/// object is first active, <see cref="OnEnable"/> each time it becomes enabled and active,
/// <see cref="Start"/> before its first update, <see cref="Update"/> each frame, <see cref="OnDisable"/>
/// and finally <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private CancellationTokenSource? _destroyCts;

    /// <summary>How far the component has come in its life; it only moves forward.</summary>
    internal LifecycleStage Stage { get; private set; }

    /// <summary>True between the enable hook and the matching disable hook.</summary>
    internal bool EnableDelivered;

    /// <summary>When true, the component's awake and enable hooks run before those of the other components on its object.</summary>
    internal virtual bool ActivatesFirst => false;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The layout rectangle of the object, or null when it has a plain transform.</summary>
    public RectTransform? RectTransform => SceneObject.Transform as RectTransform;

    public override string Name
    {
        get => SceneObject?.Name ?? base.Name;
        set { if (SceneObject != null) SceneObject.Name = value; }
    }

    /// <summary>Whether the component takes part in updates; toggling runs the enable and disable hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.RefreshActivation();
        }
    }

    /// <summary>Enabled, and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Cancelled when the component is destroyed; subscriptions bound to its lifetime end with it.</summary>
    public CancellationToken DestroyCancellationToken
    {
        get
        {
            _destroyCts ??= new CancellationTokenSource();
            if (IsDestroyed && !_destroyCts.IsCancellationRequested) _destroyCts.Cancel();
            return _destroyCts.Token;
        }
    }

    internal void Advance(LifecycleStage stage)
    {
        if (stage > Stage) Stage = stage;
    }

    internal void CancelLifetime()
    {
        if (_destroyCts is { IsCancellationRequested: false })
        {
            try { _destroyCts.Cancel(); }
            catch (AggregateException e) { Log.Exception(e); }
        }
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool pause) { }

    /// <summary>The app gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The layout rectangle of this object changed its size.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Destroys this component only, leaving its object.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform) throw new InvalidOperationException("A transform cannot be removed from its object.");
        FrameLoop.Current.Lifecycle.Destroy(component);
    }
}
