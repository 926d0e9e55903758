namespace Ottervale.Engine.Scenes;

/// <summary>
/// How to build a scene: its name, its path, the code that makes its objects, and where its objects'
/// injections come from (its own installers, another scene's container, or none).
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, string path, Action<Scene> build)
    {
        Name = name;
        Path = path;
        Build = build;
    }

    public string Name { get; }

    public string Path { get; }

    public Action<Scene> Build { get; }

    /// <summary>Installers of the scene's own container (a child of the project container).</summary>
    public Func<IEnumerable<Injection.Installer>>? Installers { get; init; }

    /// <summary>Name of a scene whose container injects this scene's objects (it must be loaded first).</summary>
    public string? ContainerFrom { get; init; }
}
