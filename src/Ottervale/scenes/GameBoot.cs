namespace Ottervale;

/// <summary>Starts the game on a frame loop: reads the settings, configures the project container and loads the first scene.</summary>
public static class GameBoot
{
    public static StaticSettings Start(FrameLoop loop, string? firstScene = null)
    {
        var settings = StaticSettings.Load(Path.Combine(Application.AssetsPath, "settings"));
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(settings), new ProjectInstaller() });
        GameScenes.Register(loop.Scenes);
        var name = firstScene switch
        {
            null or "" => GameScenes.Welcome,
            "gallery" => GameScenes.Gallery,
            _ => firstScene,
        };
        if (!loop.Scenes.IsRegistered(name)) throw new ArgumentException($"There is no scene '{firstScene}'.");
        // A scene that fails to load is logged by the scene manager.
        _ = loop.Scenes.LoadSceneAsync(name);
        return settings;
    }
}
