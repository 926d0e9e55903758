namespace Ottervale.Desktop;

/// <summary>
/// The start-up reads that depend on nothing the command line says, begun on worker threads the moment the process
/// starts, while the main thread reads the command line and opens the window: the shipped settings of the default
/// assets folder, and the launch picture (also the window's icon). A run whose command
/// line names another assets folder reads that folder itself, and what was read ahead goes unused.
/// </summary>
public sealed class BootHeadStart
{
    /// <summary>The launch picture, under the assets folder.</summary>
    public static readonly string IconPath = Path.Combine("icons", "ottervale.png");

    private readonly Task<(string Assets, SettingsFolder Folder)>? _settings;

    private BootHeadStart(Task<(string, SettingsFolder)>? settings) => _settings = settings;

    /// <summary>Reads nothing ahead: every read happens when it is asked for (tests, tools).</summary>
    public static BootHeadStart None { get; } = new(null);

    public static BootHeadStart Begin() => new(Task.Run(() =>
    {
        var assets = Application.DefaultAssetsPath;
        AssetImages.Preload(Path.Combine(assets, IconPath));
        return (assets, SettingsFolder.Read(Path.Combine(assets, "settings")));
    }));

    /// <summary>
    /// The settings of the assets folder in use (<see cref="Application.AssetsPath"/>): those read ahead when it is the
    /// default folder, otherwise read now. Their problems are logged here, on the caller's thread.
    /// </summary>
    /// <exception cref="InvalidDataException">A settings file cannot be read.</exception>
    public StaticSettings LoadSettings()
    {
        if (_settings != null)
        {
            var (assets, folder) = _settings.GetAwaiter().GetResult();
            if (PathsEqual(assets, Application.AssetsPath)) return StaticSettings.Load(folder);
        }
        return GameBoot.LoadSettings();
    }

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);
}
