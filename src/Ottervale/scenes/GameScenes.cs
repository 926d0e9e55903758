using Ottervale.Scratch;

namespace Ottervale;

/// <summary>The scenes of the game, registered by name and path.</summary>
public static class GameScenes
{
    public const string StageSelect = StageSelectScene.Name;
    public const string MainScene = "MainScene";
    public const string MainUI = "MainUI";
    public const string Gallery = "Gallery";
    public const string Transition = SceneNameManager.TransitionSceneName;

    /// <summary>
    /// Registers every scene. With <paramref name="switchScreens"/> the transition scene carries the curtain that
    /// follows the wanted scene set and the launch screen is registered; without it (the widget gallery) no screen is loaded behind the caller's back.
    /// </summary>
    public static void Register(SceneManager scenes, bool switchScreens = true)
    {
        scenes.Register(StageSelectScene.Definition());
        // The brush's materials and templates are made when a play screen first loads, not before the first screen.
        scenes.Register(new SceneDefinition(MainScene, "Scenes/" + MainScene, scene =>
        {
            ScratchContent.Register();
            PlayScene.Build(scene);
        })
        {
            Installers = () => new Installer[] { new ScratchInstaller() },
        });
        scenes.Register(new SceneDefinition(MainUI, "Scenes/" + MainUI, scene =>
        {
            ScratchContent.Register();
            PlayUIScene.Build(scene);
        })
        { ContainerFrom = MainScene });
        scenes.Register(new SceneDefinition(Gallery, "Scenes/" + Gallery, GalleryScene.Build));
        // Kept for the whole run: the curtain between screens, and the launch screen; the gallery keeps the transition scene empty.
        if (switchScreens) FlowScenes.Register(scenes);
        else scenes.Register(new SceneDefinition(Transition, "Scenes/" + Transition, _ => { }));
    }
}
