namespace Ottervale;

public static class SceneManagerUtilAsync
{
    /// <summary>Loads the scene additively by name; completes once it is loaded, or with the error that stopped it.</summary>
    public static async Task AddScene(string name) => await FrameLoop.Current.Scenes.LoadSceneAsync(name);

    /// <summary>Unloads the scene of that name; completes once it is gone, or with the error that stopped it.</summary>
    public static async Task UnloadScene(string name) => await FrameLoop.Current.Scenes.UnloadSceneAsync(name);
}
