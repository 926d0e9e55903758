using System.Reflection;

namespace Ottervale.Engine.Core;

/// <summary>Application-wide facts: data folders, streaming assets, version and identifier.</summary>
public static class Application
{
    public const string DefaultIdentifier = "com.ottervale.scratchbook";

    private static string? _persistent;
    private static string? _persistentFolder;
    private static string? _cache;
    private static string? _cacheFolder;
    private static string? _streaming;
    private static string? _assets;

    public static string Identifier { get; set; } = DefaultIdentifier;

    public static string Version { get; set; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>Where progress and preferences live: the XDG data folder unless moved with <see cref="Configure"/>; made on first use.</summary>
    public static string PersistentDataPath => _persistent ??= Ensure(PersistentDataFolder);

    /// <summary>
    /// The folder <see cref="PersistentDataPath"/> names, without making it (a start-up check names it when it
    /// cannot be made); throws <see cref="NoHomeFolderException"/> when neither --data-dir, XDG_DATA_HOME nor the home
    /// folder gives an absolute path.
    /// </summary>
    public static string PersistentDataFolder => _persistentFolder ??= Path.Combine(XdgHome("XDG_DATA_HOME", ".local/share"), "Ottervale");

    /// <summary>Temporary files: the XDG cache folder unless moved; made on first use.</summary>
    public static string TemporaryCachePath => _cache ??= Ensure(_cacheFolder ??= Path.Combine(XdgHome("XDG_CACHE_HOME", ".cache"), "Ottervale"));

    /// <summary>The shipped assets folder (settings, streaming assets, fonts, sounds).</summary>
    public static string AssetsPath => _assets ??= FindAssets();

    /// <summary>
    /// The assets folder <see cref="AssetsPath"/> finds when none is configured, looked up afresh and not kept: safe on
    /// any thread, so start-up can read the shipped assets before the command line has been read.
    /// </summary>
    public static string DefaultAssetsPath => FindAssets();

    public static string StreamingAssetsPath => _streaming ??= Path.Combine(AssetsPath, "StreamingAssets");

    /// <summary>Moves the data folders (both under <paramref name="dataDir"/>) and, optionally, the assets folder.</summary>
    public static void Configure(string? dataDir = null, string? assetsDir = null)
    {
        if (dataDir != null)
        {
            var full = Path.GetFullPath(dataDir);
            (_persistentFolder, _persistent) = (full, null);
            (_cacheFolder, _cache) = (Path.Combine(full, "cache"), null);
        }
        if (assetsDir != null)
        {
            _assets = Path.GetFullPath(assetsDir);
            _streaming = null;
        }
    }

    /// <summary>
    /// The user's home folder, the root of the XDG defaults: HOME when it is an absolute path, even one that does not
    /// exist yet (the XDG rules make a missing data folder on first write), else the account's home. Never a relative
    /// path, which would put progress under whatever folder the game was started from.
    /// </summary>
    public static string HomeFolder
    {
        get
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home)) return home;
            // Without HOME the runtime asks the account database; with a relative HOME it returns that, refused below.
            var account = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            if (!string.IsNullOrEmpty(account) && Path.IsPathRooted(account)) return account;
            throw new NoHomeFolderException(
                $"There is no home folder to keep the game's data in (HOME is {(home == null ? "not set" : $"\"{home}\", not an absolute path")}). Set HOME or XDG_DATA_HOME to an absolute folder, or start the game with --data-dir DIR.");
        }
    }

    private static string Ensure(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }

    // The XDG rules: a variable that is unset, empty or relative is ignored in favour of the default under the home folder.
    private static string XdgHome(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return v;
        return Path.Combine(HomeFolder, fallback);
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
