namespace Ottervale;

/// <summary>The scenes of the game, registered by name and path.</summary>
public static class GameScenes
{
    public const string Welcome = "Welcome";
    public const string Gallery = "Gallery";
    public const string Transition = SceneNameManager.TransitionSceneName;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(new SceneDefinition(Welcome, "Scenes/" + Welcome, WelcomeScene.Build));
        scenes.Register(new SceneDefinition(Gallery, "Scenes/" + Gallery, GalleryScene.Build));
        // Loaded once at start-up and kept for the whole run; the curtain between screens will live here.
        scenes.Register(new SceneDefinition(Transition, "Scenes/" + Transition, _ => { }));
    }
}
