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
            registry.Owned[scene] = child;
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
        if (FrameLoop.Current.Contexts.Owned.TryGetValue(scene, out var c)) c.InitializeServices();
    }

    /// <summary>Disposes the scene's own container (and with it every service it made).</summary>
    public static void End(Scene scene)
    {
        var registry = FrameLoop.Current.Contexts;
        if (registry.Owned.Remove(scene, out var c)) c.Dispose();
        scene.Context = null;
    }
}
