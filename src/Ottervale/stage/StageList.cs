using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ottervale;

/// <summary>
/// The read-only catalog of stages, collections and sets, authored as a settings asset.
/// Member names are the asset's own, so the JSON file and these fields match one to one.
/// </summary>
public sealed class StageList
{
    public const string StageDir = "stages";
    public const string CollectionDir = "collection";

    public List<Stage> StageDatas = new();
    public List<Collection> CollectionDatas = new();
    public List<SetData> SetDatas = new();

    private Dictionary<string, Stage>? _DictStage;
    private Dictionary<string, Collection>? _DictCollection;
    private Dictionary<int, SetData>? _DictSetData;

    /// <summary>Built on first use and kept: later edits of the list are not reflected.</summary>
    [JsonIgnore] public Dictionary<string, Stage> DictStage => StageDatas.ToDictionary(ref _DictStage);

    [JsonIgnore] public Dictionary<string, Collection> DictCollection => CollectionDatas.ToDictionary(ref _DictCollection);

    [JsonIgnore] public Dictionary<int, SetData> DictSetData => SetDatas.ToDictionary(ref _DictSetData);

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Reads the catalog asset from a JSON file.</summary>
    public static StageList Load(string jsonPath) => FromJson(File.ReadAllText(jsonPath));

    /// <summary>Reads the catalog from JSON text; absent members keep their defaults and nulls read as the defaults.</summary>
    public static StageList FromJson(string json)
    {
        var list = JsonSerializer.Deserialize<StageList>(json, ReadOptions) ?? new StageList();
        list.Normalise();
        return list;
    }

    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    // A null where the asset has a list or a name would only turn into a crash far from the file.
    private void Normalise()
    {
        StageDatas ??= new();
        CollectionDatas ??= new();
        SetDatas ??= new();
        StageDatas.RemoveAll(s => s == null);
        CollectionDatas.RemoveAll(c => c == null);
        SetDatas.RemoveAll(s => s == null);
        foreach (var s in StageDatas)
        {
            s._ID ??= "";
            s.DirName ??= "";
            s.BaseName ??= "";
            s.LineName ??= "";
            s.ThumbnailName ??= "";
            s.ThumbnailFinishName ??= "";
            s.CollectionName ??= "";
        }
        foreach (var c in CollectionDatas)
        {
            c.Name ??= "";
            c.ImageName ??= "";
        }
        foreach (var set in SetDatas)
        {
            set.CollectionID ??= "";
            set.Stages ??= new();
        }
    }

    /// <summary>
    /// The full path of <paramref name="relativePath"/> under <paramref name="root"/>, or null when the
    /// relative path could leave the root: rooted, a drive letter, a backslash, an empty, "." or ".."
    /// segment, or a control character. Call it before any file is opened.
    /// </summary>
    public static string? ResolvePath(string root, string? relativePath)
    {
        if (!IsSafeRelativePath(relativePath)) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath!));
        var prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    /// <summary>True for a "/"-joined path of plain names that cannot point outside the folder it is joined to.</summary>
    public static bool IsSafeRelativePath(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return false;
        if (relativePath[0] == '/' || Path.IsPathRooted(relativePath)) return false;
        foreach (var ch in relativePath)
        {
            if (ch == '\\' || ch == ':' || char.IsControl(ch)) return false;
        }
        foreach (var segment in relativePath.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
        }
        return true;
    }

    /// <summary>One stage: its folder inside "stages" and the file names of its four pictures.</summary>
    public sealed class Stage : IHasID<string>
    {
        public string _ID = "";
        public string DirName = "";
        public string BaseName = "";
        public string LineName = "";
        public string ThumbnailName = "";
        public string ThumbnailFinishName = "";
        /// <summary>The collection that locks this stage; empty or absent means never locked.</summary>
        public string CollectionName = "";
        public int SetID;

        [JsonIgnore] public string ID => _ID;

        [JsonIgnore] public string BasePath => StageDir + "/" + DirName + "/" + BaseName;
        [JsonIgnore] public string LinePath => StageDir + "/" + DirName + "/" + LineName;
        [JsonIgnore] public string ThumbnailPath => StageDir + "/" + DirName + "/" + ThumbnailName;
        [JsonIgnore] public string ThumbnailFinishPath => StageDir + "/" + DirName + "/" + ThumbnailFinishName;

        /// <summary>True when a collection is named; the lock itself depends on that collection's progress.</summary>
        [JsonIgnore] public bool HasCollectionName => !string.IsNullOrEmpty(CollectionName);
    }

    /// <summary>A group of stages that stays locked until enough credits were earned for it.</summary>
    public sealed class Collection : IHasID<string>
    {
        public string Name = "";
        public string ImageName = "";
        public int NeedCount = 3;

        [JsonIgnore] public string ID => Name;

        [JsonIgnore] public string ImagePath => CollectionDir + "/" + Name + "/" + ImageName;
    }

    /// <summary>One row of the selection screen: its stages in display order, optionally headed by a collection.</summary>
    public sealed class SetData : IHasID<int>
    {
        public int _ID;
        public bool HasCollection;
        public string CollectionID = "";
        public List<string> Stages = new();

        [JsonIgnore] public int ID => _ID;
    }
}
