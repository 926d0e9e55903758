namespace Ottervale.Engine.Injection;

/// <summary>Fills a container with bindings, in the order it makes them.</summary>
public abstract class Installer
{
    /// <summary>The container being filled; after it starts, the same container resolves and instantiates.</summary>
    public DiContainer Container { get; internal set; } = null!;

    public abstract void InstallBindings();
}
