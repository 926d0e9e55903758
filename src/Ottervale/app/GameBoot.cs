using Ottervale.Scratch;

namespace Ottervale;

/// <summary>Starts the game on a frame loop: reads the settings, configures the project container and brings up the first screen.</summary>
public static class GameBoot
{
    /// <summary>
    /// Starts the launch screen, which brings in the selection screen, and the project container, whose scene-name
    /// manager loads the curtain that follows the wanted scenes. With <paramref name="stageId"/>, the launch is
    /// skipped and that stage is selected once the manager has cleared the selection, so the play screen opens
    /// straight away. <paramref name="firstScene"/> "gallery" opens the widget gallery on its own instead.
    /// </summary>
    public static StaticSettings Start(FrameLoop loop, string? firstScene = null, string? stageId = null, StaticSettings? settings = null)
    {
        settings ??= LoadSettings();
        var stage = stageId == null ? null : FindStage(settings, stageId) ?? throw new ArgumentException($"The catalog has no stage '{stageId}'.");
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(settings), new ProjectInstaller() });
        switch (firstScene)
        {
            case null or "" or GameScenes.StageSelect:
                GameScenes.Register(loop.Scenes);
                // The launch screen brings in the selection screen; a stage given on the command line skips it.
                if (stage == null) loop.Scenes.LoadSceneAsync(LaunchScene.Name).Forget();
                var project = ProjectContext.EnsureStarted();
                if (stage != null) project.Resolve<IStageSelector>().Stage = stage;
                break;
            case "gallery" or GameScenes.Gallery:
                GameScenes.Register(loop.Scenes, switchScreens: false);
                loop.Scenes.LoadSceneAsync(GameScenes.Gallery).Forget();
                break;
            default:
                throw new ArgumentException($"There is no scene '{firstScene}'.");
        }
        return settings;
    }

    /// <summary>
    /// The installers of the project, the selection screen and the play screen, binding only (no persistent objects),
    /// for a throwaway container built on a worker while the window opens. Needs the frame loop.
    /// </summary>
    public static IEnumerable<Installer> BindingOnlyInstallers(StaticSettings settings) =>
    [
        new ProjectSettingsInstaller(settings), new ProjectInstaller { StartsPersistentObjects = false },
        new StageSelectInstaller(), new ScrollKeysInstaller(), new ScratchInstaller(),
    ];

    /// <summary>The settings assets of the assets folder in use.</summary>
    public static StaticSettings LoadSettings() => StaticSettings.Load(Path.Combine(Application.AssetsPath, "settings"));

    /// <summary>The catalog's stage of that ID, or null.</summary>
    public static StageList.Stage? FindStage(IStaticSettings settings, string id) =>
        settings.StageList.StageDatas.FirstOrDefault(s => s.ID == id);
}
