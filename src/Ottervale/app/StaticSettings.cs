namespace Ottervale;

/// <summary>
/// The root settings asset: five further settings assets, each a JSON file named by the root's members
/// and read from the same folder.
/// </summary>
public sealed class StaticSettings : SettingsAsset, IStaticSettings
{
    public const string FileName = "StaticSettings.json";

    private GeneralSetting _GeneralSetting = new();
    private BrushSetting _BrushSetting = new();
    private StageList _StageList = new();
    private StageSetting _StageSetting = new();
    private AdvertiseSetting _AdvertiseSetting = new();

    public StageList StageList => _StageList;
    public GeneralSetting GeneralSetting => _GeneralSetting;
    public BrushSetting BrushSetting => _BrushSetting;
    public StageSetting StageSetting => _StageSetting;
    public AdvertiseSetting AdvertiseSetting => _AdvertiseSetting;

    /// <summary>
    /// Reads the root and the five assets it names from <paramref name="settingsDir"/>: each unknown, wrongly
    /// typed or missing member is logged as an error with its file and member, and the asset is used with the
    /// built-in value there.
    /// </summary>
    /// <exception cref="InvalidDataException">A settings file cannot be read; the game cannot run without it.</exception>
    public static StaticSettings Load(string settingsDir) => Load(SettingsFolder.Read(settingsDir));

    /// <summary>The settings of a folder already read (on a worker, ahead of start-up); its problems are logged here.</summary>
    /// <exception cref="InvalidDataException">An asset of the folder could not be read.</exception>
    public static StaticSettings Load(SettingsFolder folder)
    {
        if (folder.UnreadAssets.Count > 0)
            throw new InvalidDataException($"The settings in {folder.Dir} cannot be read: {string.Join("; ", folder.Problems)}");
        var problems = new List<string>(folder.Problems);
        folder.StageList.RemoveRepeatedEntries(problems);
        folder.StageList.RemoveBrokenEntries(problems);
        foreach (var p in problems) Log.Error(p);
        return Create(folder.StageList, folder.GeneralSetting, folder.BrushSetting, folder.StageSetting, folder.AdvertiseSetting);
    }

    /// <summary>Settings made in code (tests and tools).</summary>
    public static StaticSettings Create(StageList stageList, GeneralSetting? general = null, BrushSetting? brush = null,
        StageSetting? stage = null, AdvertiseSetting? advertise = null) => new()
        {
            _StageList = stageList,
            _GeneralSetting = general ?? new GeneralSetting(),
            _BrushSetting = brush ?? new BrushSetting(),
            _StageSetting = stage ?? new StageSetting(),
            _AdvertiseSetting = advertise ?? new AdvertiseSetting(),
        };
}
