namespace Ottervale;

public static class SceneManagerUtil
{
    /// <summary>True when a scene of that name is among the loaded scenes and has finished loading.</summary>
    public static bool IsLoadedScene(string name) => FrameLoop.Current.Scenes.IsLoadedScene(name);
}
