namespace Ottervale.Engine.Typography;

/// <summary>
/// The fonts the game ships, by name: <c>Fonts.Get("Comfortaa-Bold")</c> reads NAME.atlas.json and its picture from
/// the assets' fonts folder once and keeps the font. A font that cannot be read is logged once and yields null.
/// </summary>
public static class Fonts
{
    /// <summary>The font texts use when none is set.</summary>
    public const string DefaultName = "Comfortaa-Regular";

    public const string FileSuffix = ".atlas.json";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Font?> Cache = new(StringComparer.Ordinal);

    /// <summary>The folder the fonts are read from: the assets' "fonts" folder.</summary>
    public static string Folder => Path.Combine(Application.AssetsPath, "fonts");

    /// <summary>The default font, or null when it cannot be read.</summary>
    public static Font? Default => Get(DefaultName);

    /// <summary>The shipped font of that name, loaded on first use; null (with one error logged) when it is missing or broken.</summary>
    public static Font? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var cached)) return cached;
            var font = Read(Folder, name);
            Cache[name] = font;
            return font;
        }
    }

    /// <summary>
    /// Reads every font of the fonts folder on a worker thread, so the first screen that writes text does not
    /// decode their atlases on the main thread; a font asked for meanwhile waits for its own read only.
    /// </summary>
    public static Task PreloadAsync()
    {
        var folder = Folder;
        return Task.Run(() =>
        {
            if (!Directory.Exists(folder)) return;
            foreach (var path in Directory.EnumerateFiles(folder, "*" + FileSuffix))
                Get(Path.GetFileName(path)[..^FileSuffix.Length]);
        });
    }

    /// <summary>Makes <paramref name="font"/> the one <see cref="Get"/> returns for its name.</summary>
    public static void Register(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        lock (Gate) Cache[font.Name] = font;
    }

    /// <summary>Forgets every font (their atlases stay until the fonts are destroyed or collected).</summary>
    public static void Clear()
    {
        lock (Gate) Cache.Clear();
    }

    /// <summary>Reads NAME.atlas.json from <paramref name="folder"/>; null, with the reason logged, when it cannot.</summary>
    internal static Font? Read(string folder, string name)
    {
        // The name picks a file in the fonts folder and nothing outside it.
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"Font name '{name}' is not a plain file name.");
            return null;
        }
        var path = Path.Combine(folder, name + FileSuffix);
        try
        {
            return Font.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or TimeoutException)
        {
            Log.Error($"Font '{name}' could not be loaded from {path}: {e.Message}", e);
            return null;
        }
    }
}
