using System.Numerics;

namespace Ottervale.Engine.Assets;

/// <summary>
/// Where addressable assets come from: a template key is the name of a template registered in code; a texture,
/// sprite or text key is a path under the assets folder with forward slashes (for example "fonts/Comfortaa-LICENSE.txt").
/// </summary>
internal static class AssetSources
{
    public static async Task<object> LoadAsync(string key, Type type)
    {
        if (string.IsNullOrWhiteSpace(key)) throw new InvalidKeyException(key ?? "", type, "An addressable key cannot be empty.");
        if (type == typeof(Template))
        {
            return Templates.TryGet(key, out var template)
                ? template
                : throw new InvalidKeyException(key, type, $"No template is registered under the key '{key}'.");
        }
        if (type != typeof(TextAsset) && type != typeof(Texture2D) && type != typeof(Sprite))
            throw new InvalidKeyException(key, type, $"The key '{key}' asks for a {type.Name}; the loader gives templates, textures, sprites and text assets.");

        var path = PathOf(key, type);
        if (type == typeof(TextAsset))
        {
            var text = await File.ReadAllTextAsync(path).ConfigureAwait(false);
            await Wait.ToMainThread();
            return new TextAsset(key, text);
        }
        // Decoding stays off the main thread; the texture is made on it.
        // So do its mip levels: the driver's own mipmap pass would stall the main thread, the first one for long.
        var (image, mips) = await Task.Run(() =>
        {
            var decoded = ImageCodec.DecodeFile(path);
            return (decoded, MipChain.Build(decoded));
        }).ConfigureAwait(false);
        await Wait.ToMainThread();
        var texture = Texture2D.FromImage(image, mips, readable: false);
        texture.Name = key;
        if (type == typeof(Texture2D)) return texture;
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>Frees what a loaded asset holds on the device; templates and texts hold nothing.</summary>
    public static void Unload(object? asset)
    {
        switch (asset)
        {
            case Texture2D texture:
                texture.Destroy();
                break;
            case Sprite sprite:
                sprite.Texture.Destroy();
                break;
        }
    }

    /// <summary>The file a key names; a key that climbs out of the assets folder or is absolute names nothing.</summary>
    private static string PathOf(string key, Type type)
    {
        var root = Path.GetFullPath(Application.AssetsPath);
        var path = Path.GetFullPath(Path.Combine(root, key));
        var inside = !Path.IsPathRooted(key) && path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!inside) throw new InvalidKeyException(key, type, $"The key '{key}' points outside the assets folder {root}.");
        if (!File.Exists(path)) throw new InvalidKeyException(key, type, $"No asset has the key '{key}': there is no file {path}.");
        return path;
    }
}
