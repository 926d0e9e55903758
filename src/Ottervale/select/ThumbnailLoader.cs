namespace Ottervale;

/// <summary>Loads the selection screen's pictures from the streaming-assets folder, never leaving it.</summary>
internal static class ThumbnailLoader
{
    // Every texture handed out and not yet destroyed, so a run can show that the list lets go of what it loads.
    private static readonly HashSet<Texture2D> s_live = new(ReferenceEqualityComparer.Instance);

    /// <summary>How a picture is loaded; tests replace it to decide when each load ends.</summary>
    internal static Func<string, CancellationToken, Task<Texture2D?>> Load { get; set; } = LoadFromStreamingAssets;

    /// <summary>Thumbnail textures loaded and not destroyed yet.</summary>
    internal static int LiveCount
    {
        get
        {
            s_live.RemoveWhere(static t => t.IsDestroyed);
            return s_live.Count;
        }
    }

    /// <summary>Stops counting the textures loaded so far (a new run of the list, as a test starts one).</summary>
    internal static void ForgetLive() => s_live.Clear();

    /// <summary>Loads a picture through <see cref="Load"/> and keeps count of the texture until it is destroyed.</summary>
    internal static async Task<Texture2D?> Start(string relativePath, CancellationToken token)
    {
        var texture = await Load(relativePath, token);
        if (texture != null) s_live.Add(texture);
        return texture;
    }

    private static Task<Texture2D?> LoadFromStreamingAssets(string relativePath, CancellationToken token)
    {
        var path = StageList.ResolvePath(Application.StreamingAssetsPath, relativePath);
        if (path == null)
        {
            Log.Error(string.Format("LoadTexture:{0}  is Error: {1}", relativePath, "the path is not a file inside the streaming-assets folder"));
            return Task.FromResult<Texture2D?>(null);
        }
        return Texture2DUtilAsync.WebRequest(path, nonReadable: true, token, limit: ImageLimit.Thumbnail);
    }

    /// <summary>Destroys a texture that arrived for a cell that no longer wants it.</summary>
    internal static void Discard(Texture2D? texture)
    {
        if (texture is { IsDestroyed: false }) texture.Destroy();
    }
}
