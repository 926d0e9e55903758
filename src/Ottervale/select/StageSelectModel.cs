using System.Globalization;
using System.Text.Json;

namespace Ottervale;

/// <summary>
/// The selection screen's model, one per load of that screen. The remembered record lives in the stored
/// preferences; the rules read the catalog and the progress store.
/// </summary>
public sealed partial class StageSelectModel : IStageSelectModel
{
    public const string KeyScrollData = "StageSelect/SelectScrollData";

    /// <summary>The stored record has been read into <see cref="Data"/>; it is read at most once per instance.</summary>
    public bool InitScrollData;

    public SelectScrollData Data = new();

    [Inject] public IStaticSettings StaticSettings = null!;

    [Inject] public StageSave StageSave = null!;

    public List<int> ScrollVersion
    {
        get
        {
            Load();
            return Data.Version ??= new List<int>();
        }
    }

    public string? SelectStageName
    {
        get
        {
            Load();
            return Data.StageName;
        }
        set
        {
            Data.StageName = value;
            Save();
        }
    }

    public float ScrollOffset
    {
        get
        {
            Load();
            return Data.ScrollPosition;
        }
        set
        {
            Data.ScrollPosition = value;
            Save();
        }
    }

    /// <summary>
    /// Reads the stored record once. A record that cannot be read as this shape is logged and replaced by a new,
    /// empty one (the stored text is overwritten by the next save); a record written before versions were kept reads [0].
    /// </summary>
    public void Load()
    {
        if (InitScrollData) return;
        InitScrollData = true;
        var json = Preferences.Default.GetString(KeyScrollData, "");
        if (string.IsNullOrEmpty(json))
        {
            Data = new SelectScrollData();
            return;
        }
        try
        {
            var data = JsonUtility.FromJson<SelectScrollData>(json);
            if (data.Version == null || !JsonUtility.HasMember(json, nameof(SelectScrollData.Version)))
                data.Version = new List<int> { 0 };
            if (!float.IsFinite(data.ScrollPosition)) data.ScrollPosition = 0;
            Data = data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"{KeyScrollData} could not be read ({e.Message}); the selection screen starts from an empty record.", e);
            Data = new SelectScrollData();
        }
    }

    /// <summary>Stamps the record with the application's version and stores it (flushed with the preferences at pause).</summary>
    public void Save()
    {
        Data.Version = ParseVersion(Application.Version);
        Preferences.Default.SetString(KeyScrollData, JsonUtility.ToJson(Data));
    }

    /// <summary>"1.4.2" as [1, 4, 2]; a part that is not a decimal number reads 0 rather than failing the tap that saves.</summary>
    internal static List<int> ParseVersion(string version)
    {
        var parts = version.Split('.');
        var list = new List<int>(parts.Length);
        foreach (var p in parts)
            list.Add(int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);
        return list;
    }

    public StageList.Stage GetStage(string ID) => StaticSettings.StageList.DictStage[ID];

    public StageList.Collection GetCollection(string ID) => StaticSettings.StageList.DictCollection[ID];

    // The catalog is made consistent when it loads (entries naming what it lacks are left out); catalogs made in
    // code may still name a missing collection, which then locks nothing rather than failing the list.
    public bool IsLockStage(string stageID)
    {
        if (!StaticSettings.StageList.DictStage.TryGetValue(stageID, out var stage)) return false;
        return !string.IsNullOrEmpty(stage.CollectionName) && IsLockCollection(stage.CollectionName);
    }

    public bool IsLockCollection(string collectionID)
    {
        var (count, need) = GetCollectionAdCount(collectionID);
        return count < need;
    }

    public (int, int) GetCollectionAdCount(string collectionID) =>
        StaticSettings.StageList.DictCollection.TryGetValue(collectionID, out var collection)
            ? (StageSave.GetCollection(collectionID).Count, collection.NeedCount)
            : (0, 0);

    public bool IsFinishStage(string stageID) => StageSave.GetStage(stageID).Count > 0;
}
