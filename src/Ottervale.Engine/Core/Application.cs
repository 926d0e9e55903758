using System.Reflection;

namespace Ottervale.Engine.Core;

/// <summary>Application-wide facts: data folders, streaming assets, version and identifier.</summary>
public static class Application
{
    public const string DefaultIdentifier = "com.ottervale.scratchbook";

    private static string? _persistent;
    private static string? _cache;
    private static string? _streaming;
    private static string? _assets;

    public static string Identifier { get; set; } = DefaultIdentifier;

    public static string Version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>Where progress and preferences live: the XDG data folder unless moved with <see cref="Configure"/>.</summary>
    public static string PersistentDataPath => _persistent ??= Ensure(Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), "Ottervale"));

    /// <summary>Temporary files: the XDG cache folder unless moved.</summary>
    public static string TemporaryCachePath => _cache ??= Ensure(Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), "Ottervale"));

    /// <summary>The shipped assets folder (settings, streaming assets, fonts, sounds).</summary>
    public static string AssetsPath => _assets ??= FindAssets();

    public static string StreamingAssetsPath => _streaming ??= Path.Combine(AssetsPath, "StreamingAssets");

    /// <summary>Moves the data folders (both under <paramref name="dataDir"/>) and, optionally, the assets folder.</summary>
    public static void Configure(string? dataDir = null, string? assetsDir = null)
    {
        if (dataDir != null)
        {
            var full = Path.GetFullPath(dataDir);
            _persistent = Ensure(full);
            _cache = Ensure(Path.Combine(full, "cache"));
        }
        if (assetsDir != null)
        {
            _assets = Path.GetFullPath(assetsDir);
            _streaming = null;
        }
    }

    private static string Ensure(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string XdgHome(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
    }

    /// <summary>The assets sit next to the executable when built; from a source tree, walk up to the repository's assets.</summary>
    private static string FindAssets()
    {
        var env = Environment.GetEnvironmentVariable("OTTERVALE_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "settings"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
