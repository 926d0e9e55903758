namespace Ottervale.Engine.Injection;

/// <summary>The project container and the scene containers of one frame loop.</summary>
internal sealed class ContextRegistry : IDisposable
{
    public Func<IEnumerable<Installer>>? ProjectInstallers;
    public DiContainer? Project;
    /// <summary>Scene containers, with the scene whose installers made each (it initialises them).</summary>
    public readonly Dictionary<DiContainer, Scene> Owned = new();

    public DiContainer EnsureProject()
    {
        if (Project != null) return Project;
        var c = new DiContainer(null, "Project");
        Project = c;
        Install(c, ProjectInstallers?.Invoke() ?? Array.Empty<Installer>());
        c.Build();
        c.InitializeServices();
        return c;
    }

    public static void Install(DiContainer c, IEnumerable<Installer> installers)
    {
        foreach (var installer in installers)
        {
            installer.Container = c;
            installer.InstallBindings();
        }
    }

    public void Dispose()
    {
        foreach (var c in Owned.Keys.Reverse()) c.Dispose();
        Owned.Clear();
        Project?.Dispose();
        Project = null;
    }
}
