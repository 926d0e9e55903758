using System.Reflection;
using Autofac;

namespace Ottervale.Engine.Injection;

/// <summary>
/// A dependency-injection container over an Autofac lifetime scope. Before it starts it takes bindings;
/// afterwards it resolves services, injects components and plain objects, and instantiates templates with
/// injection. A scene container is a child scope of the project container and sees its services.
/// </summary>
public sealed class DiContainer : IInjector, IDisposable
{
    private readonly List<Binding> _bindings = new();
    // Services this container made, in the order it made them; it disposes them itself so one failure cannot stop the rest.
    private readonly List<object> _owned = new();
    private readonly DiContainer? _parent;
    private ILifetimeScope? _scope;
    private bool _initialized;

    internal DiContainer(DiContainer? parent, string name)
    {
        _parent = parent;
        Name = name;
    }

    public string Name { get; }

    public bool IsBuilt => _scope != null;

    public bool IsDisposed { get; private set; }

    public DiContainer? Parent => _parent;

    private ILifetimeScope Scope => _scope ?? throw new InvalidOperationException($"Container '{Name}' has not started yet.");

    // ---- bindings ----

    /// <summary>Binds T as a single cached instance; say how it is requested with As/AsSelf/AsInterfaces.</summary>
    public Binding Bind<T>() where T : class => Add(new Binding(typeof(T), null));

    /// <summary>Binds T requested by itself and every interface it implements.</summary>
    public Binding BindInterfacesAndSelfTo<T>() where T : class => Bind<T>().AsSelf().AsInterfaces();

    /// <summary>Binds T requested by every interface it implements, not by itself.</summary>
    public Binding BindInterfacesTo<T>() where T : class => Bind<T>().AsInterfaces();

    /// <summary>Binds an existing instance; the container never disposes it.</summary>
    public Binding BindInstance<T>(T instance) where T : class => Add(new Binding(instance.GetType(), instance));

    private Binding Add(Binding b)
    {
        if (_scope != null) throw new InvalidOperationException($"Container '{Name}' has already started; bind before it starts.");
        _bindings.Add(b);
        return b;
    }

    internal void Build()
    {
        if (_scope != null) return;
        if (_parent == null)
        {
            var builder = new ContainerBuilder();
            Configure(builder);
            _scope = builder.Build();
        }
        else
        {
            _scope = _parent.Scope.BeginLifetimeScope(Name, Configure);
        }
    }

    private void Configure(ContainerBuilder builder)
    {
        builder.RegisterInstance(this).AsSelf().As<IInjector>().ExternallyOwned();
        foreach (var b in _bindings)
        {
            var services = b.Services(includeSelfByDefault: true);
            if (b.Instance != null)
            {
                var reg = builder.RegisterInstance(b.Instance).ExternallyOwned();
                foreach (var s in services) reg.As(s);
            }
            else
            {
                var reg = builder.RegisterType(b.Implementation).SingleInstance().ExternallyOwned()
                    .OnActivated(e =>
                    {
                        if (e.Instance is IDisposable or IAsyncDisposable) _owned.Add(e.Instance);
                        InjectWith(e.Instance, t => e.Context.Resolve(t), t => e.Context.ResolveOptional(t));
                    });
                foreach (var s in services) reg.As(s);
            }
        }
    }

    /// <summary>
    /// Creates the services bound to be initialised at start, in binding order, and calls their Initialize once.
    /// A service that fails is logged and the others still start, so no later scene is left half served.
    /// </summary>
    internal void InitializeServices()
    {
        if (_initialized) return;
        _initialized = true;
        foreach (var b in _bindings)
        {
            if (!b.InitializeAtStart) continue;
            try
            {
                var service = b.Instance ?? Scope.Resolve(b.Services(includeSelfByDefault: true)[0]);
                if (service is IInitializable init) init.Initialize();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // ---- resolution and injection ----

    public T Resolve<T>() where T : notnull => Scope.Resolve<T>();

    public object Resolve(Type type) => Scope.Resolve(type);

    public T? TryResolve<T>() where T : class => Scope.ResolveOptional<T>();

    public void InjectComponent(Component component)
    {
        component.Advance(LifecycleStage.Injected);
        Inject(component);
    }

    public void Inject(object target) => InjectWith(target, Scope.Resolve, Scope.ResolveOptional);

    private static void InjectWith(object target, Func<Type, object> resolve, Func<Type, object?> resolveOptional)
    {
        foreach (var (member, optional) in InjectionPlan.For(target.GetType()).Members)
        {
            switch (member)
            {
                case FieldInfo f:
                    SetIfResolved(optional, f.FieldType, v => f.SetValue(target, v), resolve, resolveOptional);
                    break;
                case PropertyInfo p:
                    SetIfResolved(optional, p.PropertyType, v => p.SetValue(target, v), resolve, resolveOptional);
                    break;
                case MethodInfo m:
                    var ps = m.GetParameters();
                    var args = new object?[ps.Length];
                    for (var i = 0; i < ps.Length; i++)
                        args[i] = optional ? resolveOptional(ps[i].ParameterType) : resolve(ps[i].ParameterType);
                    try { m.Invoke(target, args); }
                    catch (TargetInvocationException e) when (e.InnerException != null)
                    {
                        System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                    }
                    break;
            }
        }
    }

    private static void SetIfResolved(bool optional, Type type, Action<object?> set, Func<Type, object> resolve, Func<Type, object?> resolveOptional)
    {
        var value = optional ? resolveOptional(type) : resolve(type);
        if (value != null || !optional) set(value);
    }

    /// <summary>Makes a plain object through its widest public constructor and injects it.</summary>
    public T Instantiate<T>() where T : class
    {
        var ctor = typeof(T).GetConstructors().OrderByDescending(c => c.GetParameters().Length).First();
        var args = ctor.GetParameters().Select(p => Scope.Resolve(p.ParameterType)).ToArray();
        var obj = (T)ctor.Invoke(args);
        Inject(obj);
        return obj;
    }

    /// <summary>Adds a component to an object, injected before its creation and enable hooks run.</summary>
    public T InstantiateComponent<T>(SceneObject target) where T : Component, new() =>
        FrameLoop.Current.Lifecycle.Build(() => target.AddComponent<T>(), () => this);

    /// <summary>Clones a template under a parent with every component of the clone injected before its hooks.</summary>
    public SceneObject InstantiateTemplate(Template template, Transform? parent = null) => template.Instantiate(parent, this);

    /// <summary>Disposes every service the container made, the newest first; a failure is logged and the others are still disposed.</summary>
    public void Dispose() => DisposeServices();

    /// <summary>Disposes as <see cref="Dispose"/> does and returns the first failure, or null.</summary>
    internal Exception? DisposeServices()
    {
        if (IsDisposed) return null;
        IsDisposed = true;
        Exception? first = null;
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            try
            {
                if (_owned[i] is IDisposable d) d.Dispose();
                else ((IAsyncDisposable)_owned[i]).DisposeAsync().AsTask().GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                first ??= e;
            }
        }
        _owned.Clear();
        try { _scope?.Dispose(); }
        catch (Exception e)
        {
            Log.Exception(e);
            first ??= e;
        }
        return first;
    }

    /// <summary>One binding: the implementation (or instance), how it is requested, and whether it starts with the container.</summary>
    public sealed class Binding
    {
        private readonly List<Type> _services = new();
        private bool _self;
        private bool _interfaces;

        internal Binding(Type implementation, object? instance)
        {
            Implementation = implementation;
            Instance = instance;
        }

        public Type Implementation { get; }
        public object? Instance { get; }
        public bool InitializeAtStart { get; private set; }

        public Binding As<TService>() => As(typeof(TService));

        public Binding As(Type service)
        {
            if (!service.IsAssignableFrom(Implementation)) throw new ArgumentException($"{Implementation} is not a {service}");
            _services.Add(service);
            return this;
        }

        public Binding AsSelf()
        {
            _self = true;
            return this;
        }

        public Binding AsInterfaces()
        {
            _interfaces = true;
            return this;
        }

        /// <summary>A single cached instance per container; the default, kept for readability.</summary>
        public Binding AsCached() => this;

        /// <summary>Create the service when the container starts and call its Initialize.</summary>
        public Binding InitializeOnStart()
        {
            InitializeAtStart = true;
            return this;
        }

        internal List<Type> Services(bool includeSelfByDefault)
        {
            var list = new List<Type>();
            if (_self || (includeSelfByDefault && _services.Count == 0 && !_interfaces)) list.Add(Implementation);
            list.AddRange(_services);
            if (_interfaces)
                foreach (var i in Implementation.GetInterfaces())
                    if (i != typeof(IDisposable) && i != typeof(IAsyncDisposable) && i != typeof(IInitializable) && !list.Contains(i))
                        list.Add(i);
            return list;
        }
    }
}
