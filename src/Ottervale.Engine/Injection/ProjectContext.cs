namespace Ottervale.Engine.Injection;

/// <summary>The run-wide container: built from its installers just before the first scene container starts.</summary>
public static class ProjectContext
{
    /// <summary>Sets the installers of the project container (before it starts).</summary>
    public static void Configure(Func<IEnumerable<Installer>> installers)
    {
        var r = FrameLoop.Current.Contexts;
        if (r.Project != null) throw new InvalidOperationException("The project container has already started.");
        r.ProjectInstallers = installers;
    }

    public static DiContainer? Container => FrameLoop.Current.Contexts.Project;

    /// <summary>Builds and initialises the project container if it has not started yet.</summary>
    public static DiContainer EnsureStarted() => FrameLoop.Current.Contexts.EnsureProject();
}
