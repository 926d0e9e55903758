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

    /// <summary>The catalog asset's file name in the settings folder.</summary>
    public const string FileName = "StageList.json";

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

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Reads the catalog asset from a JSON file. Unknown, wrongly typed and missing members go to
    /// <paramref name="problems"/>, or to the error log when none is given.
    /// </summary>
    /// <exception cref="InvalidDataException">The file cannot be read or holds no JSON object.</exception>
    public static StageList Load(string jsonPath, ICollection<string>? problems = null) =>
        Reported(problems, found => SettingsReader.Read<StageList>(jsonPath, found));

    /// <summary>Reads the catalog from JSON text, as <see cref="Load"/> does; absent members and nulls read as the defaults.</summary>
    public static StageList FromJson(string json, ICollection<string>? problems = null) =>
        Reported(problems, found => SettingsReader.Parse<StageList>(json, FileName, found));

    private static StageList Reported(ICollection<string>? problems, Func<ICollection<string>, StageList> read)
    {
        if (problems != null) return read(problems);
        var found = new List<string>();
        var list = read(found);
        foreach (var p in found) Log.Error(p);
        return list;
    }

    public string ToJson() => JsonSerializer.Serialize(this, WriteOptions);

    /// <summary>
    /// The full path of <paramref name="relativePath"/> under <paramref name="root"/>, or null when the
    /// relative path could leave the root: rooted, a drive letter, a backslash, an empty, "." or ".."
    /// segment, a control character, a symbolic link on the way whose target lies outside the root, or a path that
    /// names something other than a regular file (a folder, a named pipe, a device), which reading could hang on.
    /// A path that does not exist yet is returned, so its absence can be told. Call it before any file is opened.
    /// </summary>
    public static string? ResolvePath(string root, string? relativePath)
    {
        if (!IsSafeRelativePath(relativePath)) return null;
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.GetFullPath(Path.Combine(fullRoot, relativePath!));
        if (!IsInside(fullRoot, full)) return null;
        // The text stays inside; a link inside the folder may still point anywhere, so compare where both really are.
        var realRoot = RealPath(fullRoot);
        var realFull = RealPath(full);
        if (realRoot == null || realFull == null || !IsInside(realRoot, realFull)) return null;
        return RegularFile.WhatElse(full) == null ? full : null;
    }

    private static bool IsInside(string root, string full)
    {
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <summary>
    /// <paramref name="fullPath"/> with every symbolic link on it replaced by its final target, up to the first
    /// part that does not exist (the rest is plain names); null when a link cannot be followed (a loop).
    /// </summary>
    private static string? RealPath(string fullPath, int depth = 0)
    {
        if (depth > 32) return null;
        var current = Path.GetPathRoot(fullPath)!;
        var parts = fullPath[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            FileSystemInfo info = new FileInfo(next);
            if (!info.Exists) info = new DirectoryInfo(next);
            if (!info.Exists && info.LinkTarget == null)
                return Path.Combine([current, .. parts[i..]]);
            if (info.LinkTarget != null)
            {
                FileSystemInfo? target;
                try { target = info.ResolveLinkTarget(returnFinalTarget: true); }
                catch (IOException) { return null; }
                if (target == null) return null;
                // The target's own folders may be links too.
                var real = RealPath(Path.GetFullPath(target.FullName), depth + 1);
                if (real == null) return null;
                next = real;
            }
            current = next;
        }
        return current;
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
    /// <summary>
    /// Keeps the first of every repeated stage ID, collection name and set ID and leaves the later ones out, each
    /// reported; the lookups by ID would otherwise fail and the list would show a picture twice.
    /// </summary>
    public void RemoveRepeatedEntries(List<string> problems)
    {
        RemoveRepeats(StageDatas, s => s.ID, id => $"{FileName}: stage ID \"{id}\" is used more than once; the later entry is left out", problems);
        RemoveRepeats(CollectionDatas, c => c.ID, id => $"{FileName}: collection name \"{id}\" is used more than once; the later entry is left out", problems);
        RemoveRepeats(SetDatas, s => s.ID, id => $"{FileName}: set ID {id} is used more than once; the later entry is left out", problems);
        _DictStage = null;
        _DictCollection = null;
        _DictSetData = null;
    }

    /// <summary>
    /// Leaves out, each reported with its ID, what names a collection or stage the catalog does not have: a stage
    /// locked by a missing collection (it could be neither locked nor opened), a set's listing of a missing stage,
    /// and a set's heading by a missing collection (the set is shown without it). The rest plays as written.
    /// </summary>
    public void RemoveBrokenEntries(List<string> problems)
    {
        var collections = CollectionDatas.Select(c => c.ID).ToHashSet(StringComparer.Ordinal);
        StageDatas.RemoveAll(stage =>
        {
            if (!stage.HasCollectionName || collections.Contains(stage.CollectionName)) return false;
            problems.Add($"{FileName}: stage \"{stage.ID}\" is locked by collection \"{stage.CollectionName}\", which the catalog does not have; the stage is left out");
            return true;
        });
        var stages = StageDatas.Select(s => s.ID).ToHashSet(StringComparer.Ordinal);
        foreach (var set in SetDatas)
        {
            if (set.HasCollection && !collections.Contains(set.CollectionID))
            {
                problems.Add($"{FileName}: set {set.ID} is headed by collection \"{set.CollectionID}\", which the catalog does not have; the set is shown without it");
                set.HasCollection = false;
            }
            set.Stages.RemoveAll(id =>
            {
                if (stages.Contains(id)) return false;
                problems.Add($"{FileName}: set {set.ID} lists stage \"{id}\", which the catalog does not have; the listing is left out");
                return true;
            });
        }
        _DictStage = null;
        _DictCollection = null;
        _DictSetData = null;
    }

    /// <summary>True when some set lists a stage, so the selection screen has a picture to show.</summary>
    [JsonIgnore] public bool ShowsAnyStage => SetDatas.Any(s => s.Stages.Count > 0);

    private static void RemoveRepeats<T, K>(List<T> list, Func<T, K> id, Func<K, string> problem, List<string> problems) where K : notnull
    {
        var seen = new HashSet<K>();
        list.RemoveAll(item =>
        {
            if (seen.Add(id(item))) return false;
            problems.Add(problem(id(item)));
            return true;
        });
    }

    public sealed class Stage : IHasID<string>
    {
        public string _ID = "";
        public string DirName = "";
        public string BaseName = "";
        public string LineName = "";
        public string ThumbnailName = "";
        public string ThumbnailFinishName = "";
        /// <summary>The collection that locks this stage; empty or absent means never locked.</summary>
        [StatedDefault] public string CollectionName = "";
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
        /// <remarks>0 opens the collection from the start; a negative count means nothing and is refused.</remarks>
        [StatedDefault, SettingRange(0, 1000)] public int NeedCount = 3;

        [JsonIgnore] public string ID => Name;

        [JsonIgnore] public string ImagePath => CollectionDir + "/" + Name + "/" + ImageName;
    }

    /// <summary>One row of the selection screen: its stages in display order, optionally headed by a collection.</summary>
    public sealed class SetData : IHasID<int>
    {
        public int _ID;
        public bool HasCollection;
        [StatedDefault] public string CollectionID = "";
        [StatedDefault] public List<string> Stages = new();

        [JsonIgnore] public int ID => _ID;
    }
}
