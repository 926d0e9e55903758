namespace Ottervale.Scratch;

/// <summary>
/// The shipped textures, sprites and sounds that the brush and stage settings name by path under the assets folder,
/// loaded on first use and kept for the run (every play scene shares them). A file that cannot be read is logged once
/// and gives nothing, so the play screen keeps working without it.
/// </summary>
public static class ScratchAssets
{
    private static readonly Dictionary<string, Texture2D?> Textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip?> Sounds = new(StringComparer.Ordinal);

    /// <summary>The texture at a path under the assets folder, or null. Main thread only (it uploads).</summary>
    public static Texture2D? Texture(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        if (Textures.TryGetValue(relativePath, out var kept) && (kept == null || !kept.IsDestroyed)) return kept;
        Texture2D? texture = null;
        try
        {
            var path = Resolve(relativePath);
            // Kept readable: pictures composed on the device may need their pixels again on another device.
            texture = Texture2D.FromImage(ImageCodec.DecodeFile(path));
            texture.Name = relativePath;
        }
        catch (Exception e)
        {
            Log.Error($"The picture {relativePath} in {Application.AssetsPath} could not be read: {e.Message}", e);
        }
        Textures[relativePath] = texture;
        return texture;
    }

    /// <summary>A sprite over the whole texture at a path, or null.</summary>
    public static Sprite? Sprite(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        if (Sprites.TryGetValue(relativePath, out var kept) && (kept == null || !kept.Texture.IsDestroyed)) return kept;
        var sprite = Texture(relativePath)?.CreateSprite();
        Sprites[relativePath] = sprite;
        return sprite;
    }

    /// <summary>The sound at a path under the assets folder, or null.</summary>
    public static AudioClip? Sound(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        if (Sounds.TryGetValue(relativePath, out var kept) && (kept == null || !kept.IsDisposed)) return kept;
        AudioClip? clip = null;
        try
        {
            var path = Resolve(relativePath);
            clip = AudioClip.LoadWav(path);
        }
        catch (Exception e)
        {
            Log.Error($"The sound {relativePath} in {Application.AssetsPath} could not be read: {e.Message}", e);
        }
        Sounds[relativePath] = clip;
        return clip;
    }

    // A settings path names a file inside the assets folder and nowhere else.
    private static string Resolve(string relativePath) =>
        StageList.ResolvePath(Application.AssetsPath, relativePath)
        ?? throw new IOException($"'{relativePath}' does not name a file inside the assets folder.");
}
