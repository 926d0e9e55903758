namespace Ottervale;

/// <summary>The launch scene and the transition scene with its curtain, the scenes that switch the screens.</summary>
public static class FlowScenes
{
    /// <summary>Registers the launch scene and the transition scene with the curtain.</summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(LaunchScene.Definition());
        scenes.Register(new SceneDefinition(SceneNameManager.TransitionSceneName, "Scenes/" + SceneNameManager.TransitionSceneName, TransitionScene.Build));
    }
}
