namespace Ottervale;

/// <summary>
/// The settings folder read as the game reads it: the root file and the five assets it names. Every problem
/// (a file that cannot be read, an unknown or wrongly typed member, a missing member without a default) is
/// collected with its file and member; an asset whose file cannot be read keeps its built-in values.
/// Plain data, with no frame loop behind it, so tools read the folder the same way.
/// </summary>
public sealed class SettingsFolder
{
    private readonly HashSet<string> _unread = new(StringComparer.Ordinal);

    private SettingsFolder(string dir) => Dir = dir;

    public string Dir { get; }

    public GeneralSetting GeneralSetting { get; private set; } = new();
    public BrushSetting BrushSetting { get; private set; } = new();
    public StageList StageList { get; private set; } = new();
    public StageSetting StageSetting { get; private set; } = new();
    public AdvertiseSetting AdvertiseSetting { get; private set; } = new();

    /// <summary>What was wrong, one line per problem, each naming its file.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The root's member names of the assets whose file could not be read ("" for the root file itself).</summary>
    public IReadOnlySet<string> UnreadAssets => _unread;

    public bool WasRead(string rootMember) => !_unread.Contains(rootMember);

    public static SettingsFolder Read(string dir)
    {
        var folder = new SettingsFolder(dir);
        var root = folder.ReadAsset<RootFile>("", StaticSettings.FileName) ?? new RootFile();
        folder.GeneralSetting = folder.ReadAsset<GeneralSetting>(nameof(RootFile._GeneralSetting), root._GeneralSetting) ?? folder.GeneralSetting;
        folder.BrushSetting = folder.ReadAsset<BrushSetting>(nameof(RootFile._BrushSetting), root._BrushSetting) ?? folder.BrushSetting;
        folder.StageList = folder.ReadAsset<StageList>(nameof(RootFile._StageList), root._StageList) ?? folder.StageList;
        folder.StageSetting = folder.ReadAsset<StageSetting>(nameof(RootFile._StageSetting), root._StageSetting) ?? folder.StageSetting;
        folder.AdvertiseSetting = folder.ReadAsset<AdvertiseSetting>(nameof(RootFile._AdvertiseSetting), root._AdvertiseSetting) ?? folder.AdvertiseSetting;
        folder.CheckScales(root._StageSetting);
        return folder;
    }

    /// <summary>The zoom limits must nest (smallest ≤ snap-back ≤ largest); otherwise all three keep their built-in values.</summary>
    private void CheckScales(string file)
    {
        var s = StageSetting;
        if (s.ScaleMin <= s.ScaleMinInclude && s.ScaleMinInclude <= s.ScaleMax) return;
        var builtIn = new StageSetting();
        Problems.Add($"{Path.Combine(Dir, file)}: members \"ScaleMin\" {s.ScaleMin}, \"ScaleMinInclude\" {s.ScaleMinInclude} and \"ScaleMax\" {s.ScaleMax} "
            + $"should rise in that order; the built-in values {builtIn.ScaleMin}, {builtIn.ScaleMinInclude} and {builtIn.ScaleMax} are kept");
        (s.ScaleMin, s.ScaleMinInclude, s.ScaleMax) = (builtIn.ScaleMin, builtIn.ScaleMinInclude, builtIn.ScaleMax);
    }

    private T? ReadAsset<T>(string rootMember, string name) where T : class, new()
    {
        var path = StageList.ResolvePath(Dir, name);
        if (path == null)
        {
            var other = StageList.IsSafeRelativePath(name) ? RegularFile.WhatElse(Path.Combine(Dir, name)) : null;
            Problems.Add(other != null
                ? $"{Path.Combine(Dir, name)} is {other}, not a regular file; it is not read"
                : $"{Path.Combine(Dir, StaticSettings.FileName)}: member \"{rootMember}\" names \"{name}\", which is not a file inside {Dir}");
            _unread.Add(rootMember);
            return null;
        }
        try
        {
            return SettingsReader.Read<T>(path, Problems);
        }
        catch (InvalidDataException e)
        {
            Problems.Add(e.Message);
            _unread.Add(rootMember);
            return null;
        }
    }

    /// <summary>The root file: one member per asset, the asset's file name in the same folder.</summary>
    public sealed class RootFile
    {
        public string _GeneralSetting = "GeneralSetting.json";
        public string _BrushSetting = "BrushSetting.json";
        public string _StageList = StageList.FileName;
        public string _StageSetting = "StageSetting.json";
        public string _AdvertiseSetting = "AdvertiseSetting.json";
    }
}
