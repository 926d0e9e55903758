namespace Ottervale.Engine.Injection;

/// <summary>
/// Builds and uses a throwaway container once, on a worker thread, so that the container library's code is compiled
/// while the main thread is busy opening the window; the first real container then starts without that cost.
/// Touches no shared state: safe on any thread, at any time.
/// </summary>
public static class ContainerWarmUp
{
    public static void Run()
    {
        try
        {
            using var container = new DiContainer(null, "Warm-up");
            container.BindInstance(new Settings());
            container.BindInterfacesAndSelfTo<Service>().InitializeOnStart();
            container.Build();
            container.InitializeServices();
            using var child = new DiContainer(container, "Warm-up scene");
            child.BindInterfacesAndSelfTo<SceneService>();
            child.Build();
            child.Resolve<ISceneService>();
            child.Inject(new Component());
        }
        catch (Exception e)
        {
            // Only a head start is lost; the real containers report their own failures.
            Log.Info($"Container warm-up skipped: {e.Message}");
        }
    }

    /// <summary>
    /// Builds, and never starts, a throwaway container from <paramref name="installers"/>, which must only bind: the
    /// container library then makes its constructor binders for the services bound there (they are kept for every
    /// later container), so the real containers start without that cost. Resolves nothing, so no service is made.
    /// </summary>
    public static void Run(Func<IEnumerable<Installer>> installers)
    {
        try
        {
            using var container = new DiContainer(null, "Warm-up of the bound services");
            ContextRegistry.Install(container, installers());
            container.Build();
        }
        catch (Exception e)
        {
            Log.Info($"Container warm-up skipped: {e.Message}");
        }
    }

    private sealed class Settings;

    private interface IService;

    private sealed class Service(Settings settings) : IService, IInitializable, IDisposable
    {
        public Settings Settings { get; } = settings;

        public void Initialize() { }

        public void Dispose() { }
    }

    private interface ISceneService;

    private sealed class SceneService(IService service) : ISceneService
    {
        public IService Service { get; } = service;
    }

    private sealed class Component
    {
        public IService? Service { get; private set; }

        [Inject]
        public void Constructor(ISceneService scene, IService service) => Service = service;
    }
}
