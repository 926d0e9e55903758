namespace Ottervale.Engine.Injection;

/// <summary>Starts and ends the container that injects a scene's objects.</summary>
internal static class SceneContexts
{
    /// <summary>
    /// Picks the scene's injector: its own child container (built from its installers), the container of the
    /// scene named in ContainerFrom, or the project container; none when no project is configured.
    /// </summary>
    public static IInjector? Start(Scene scene)
    {
        var registry = FrameLoop.Current.Contexts;
        var def = scene.Definition;
        if (def?.Installers != null)
        {
            var project = registry.EnsureProject();
            var child = new DiContainer(project, scene.Name);
            ContextRegistry.Install(child, def.Installers());
            child.Build();
            registry.Owned[child] = scene;
            scene.Context = child;
            return child;
        }
        if (def?.ContainerFrom != null)
        {
            var owner = FrameLoop.Current.Scenes.Scenes.FirstOrDefault(s => s.Name == def.ContainerFrom && s.Context is DiContainer);
            if (owner?.Context is not DiContainer shared)
                throw new InvalidOperationException($"Scene '{scene.Name}' takes its container from '{def.ContainerFrom}', which has none loaded.");
            scene.Context = shared;
            return shared;
        }
        if (registry.ProjectInstallers == null && registry.Project == null) return null;
        var p = registry.EnsureProject();
        scene.Context = p;
        return p;
    }

    public static void Initialize(Scene scene)
    {
        if (scene.Context is DiContainer c && FrameLoop.Current.Contexts.Owned.TryGetValue(c, out var owner) && owner == scene)
            c.InitializeServices();
    }

    /// <summary>
    /// Lets go of the scene's container; a scene container (and every service it made) is disposed once no
    /// loaded scene uses it any more, so a scene sharing it never outlives its services. Returns the first
    /// error of that disposal (each is logged), or null.
    /// </summary>
    public static Exception? End(Scene scene)
    {
        var registry = FrameLoop.Current.Contexts;
        var c = scene.Context as DiContainer;
        scene.Context = null;
        if (c == null || !registry.Owned.ContainsKey(c)) return null;
        foreach (var other in FrameLoop.Current.Scenes.Scenes)
            if (other != scene && ReferenceEquals(other.Context, c)) return null;
        registry.Owned.Remove(c);
        return c.DisposeServices();
    }
}
