namespace Ottervale;

/// <summary>Loads the selection screen's pictures from the streaming-assets folder, never leaving it.</summary>
internal static class ThumbnailLoader
{
    /// <summary>How a picture is loaded; tests replace it to decide when each load ends.</summary>
    internal static Func<string, CancellationToken, Task<Texture2D?>> Load { get; set; } = LoadFromStreamingAssets;

    private static Task<Texture2D?> LoadFromStreamingAssets(string relativePath, CancellationToken token)
    {
        var path = StageList.ResolvePath(Application.StreamingAssetsPath, relativePath);
        if (path == null)
        {
            Log.Error(string.Format("LoadTexture:{0}  is Error: {1}", relativePath, "the path is not a file inside the streaming-assets folder"));
            return Task.FromResult<Texture2D?>(null);
        }
        return Texture2DUtilAsync.WebRequest(path, nonReadable: true, token);
    }

    /// <summary>Destroys a texture that arrived for a cell that no longer wants it.</summary>
    internal static void Discard(Texture2D? texture)
    {
        if (texture is { IsDestroyed: false }) texture.Destroy();
    }
}
