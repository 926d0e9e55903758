using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ottervale;

/// <summary>
/// The root settings asset: five further settings assets, each a JSON file named by the root's members
/// and read from the same folder.
/// </summary>
public sealed class StaticSettings : SettingsAsset, IStaticSettings
{
    public const string FileName = "StaticSettings.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new Vector2IntJsonConverter(), new ColorJsonConverter() },
    };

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

    /// <summary>Reads the root and the five assets it names from <paramref name="settingsDir"/>.</summary>
    public static StaticSettings Load(string settingsDir)
    {
        var root = Read<RootFile>(Path.Combine(settingsDir, FileName));
        return new StaticSettings
        {
            _GeneralSetting = Read<GeneralSetting>(Resolve(settingsDir, root._GeneralSetting)),
            _BrushSetting = Read<BrushSetting>(Resolve(settingsDir, root._BrushSetting)),
            _StageList = StageList.Load(Resolve(settingsDir, root._StageList)),
            _StageSetting = Read<StageSetting>(Resolve(settingsDir, root._StageSetting)),
            _AdvertiseSetting = Read<AdvertiseSetting>(Resolve(settingsDir, root._AdvertiseSetting)),
        };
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

    private static string Resolve(string dir, string name) =>
        StageList.ResolvePath(dir, name) ?? throw new InvalidDataException($"Settings asset name '{name}' must be a file inside {dir}.");

    private static T Read<T>(string path) where T : new()
    {
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options) ?? new T();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Settings asset {path} is not valid: {e.Message}", e);
        }
    }

    private sealed class RootFile
    {
        public string _GeneralSetting = "GeneralSetting.json";
        public string _BrushSetting = "BrushSetting.json";
        public string _StageList = "StageList.json";
        public string _StageSetting = "StageSetting.json";
        public string _AdvertiseSetting = "AdvertiseSetting.json";
    }
}
