/*
 * Checks how StaticSettings.Load turns a folder of JSON files into the game's settings objects.
 * The shipped folder must load without an error; the other loading tests take a private copy
 * through EditedCopy, damage it, load it and compare the logged errors and the resulting values.
 * Faults in single members are logged and loading goes on, while a file that cannot be read at all
 * makes Load throw. xUnit builds a new instance for each test case, so the error list, the log
 * listener and the temporary folder are not shared between cases.
 */
using System.Text.Json.Nodes;

namespace Ottervale.Tests.App;

public class StaticSettingsTests : LoopTest
{
    /// <summary>
    /// The tests only read from this folder. Edits go to the copy in _folder, so one case cannot
    /// change what another one loads.
    /// </summary>
    private static string ShippedSettings => Path.Combine(Application.AssetsPath, "settings");

    /// <summary>
    /// Holds error-level messages only, in the order logged; the listener drops other levels, so a
    /// warning would not fail a check for an empty list.
    /// </summary>
    private readonly List<string> _errors = new();
    private readonly IDisposable _listening;
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Listening starts before the test body runs, so errors from the first Load are already
    /// caught.
    /// </summary>
    public StaticSettingsTests() =>
        _listening = Log.Listen((level, text) => { if (level == LogLevel.Error) _errors.Add(text); });

    /// <summary>
    /// Without ending the subscription, errors logged by later tests would still be added to this
    /// instance's list.
    /// </summary>
    public override void Dispose()
    {
        _listening.Dispose();
        _folder.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_shipped_settings_load_as_the_game_reads_them_with_nothing_to_report()
    {
        var settings = StaticSettings.Load(ShippedSettings);

        Assert.Empty(_errors);
        // Read hands its findings back in Problems, so this checks the reader directly, beside
        // what Load chose to log above.
        Assert.Empty(SettingsFolder.Read(ShippedSettings).Problems);
        Assert.Equal(new Vector2Int(2048, 2048), settings.GeneralSetting.ImageSize);
        Assert.NotEmpty(settings.GeneralSetting.ShareText);
        // 81 is 9 squared. The built-in interval quoted in the range messages below is 8, which
        // would give 64, so falling back to the default cannot pass here.
        Assert.Equal(81f, settings.BrushSetting.DrawIntervalSqr);
        Assert.Equal("CoverAll", settings.BrushSetting.MaterialCoverAll);
        Assert.Equal("CoverPlane", settings.StageSetting.Plane.Material);
        Assert.Equal(Color.FromHex("#2B2A33"), settings.StageSetting.Line.DrawColor);
        Assert.Equal(2, settings.AdvertiseSetting.SkipCount);
        Assert.Equal(24, settings.StageList.DictStage.Count);
        // The set sizes must add up to the number of stages, so a stage added to the catalog also
        // has to be listed in a set.
        Assert.Equal(settings.StageList.StageDatas.Count, settings.StageList.SetDatas.Sum(s => s.Stages.Count));
    }

    /// <summary>A copy of the shipped folder with one member of one asset taken out and/or one put in.</summary>
    private string EditedCopy(string file, string remove, string add, string value)
    {
        // The whole folder is copied because Load reads the files together. File.Copy without an
        // overwrite flag throws when the target exists, so a test case can call this method only
        // once.
        foreach (var f in Directory.GetFiles(ShippedSettings, "*.json")) File.Copy(f, _folder.File(Path.GetFileName(f)));
        var root = JsonNode.Parse(File.ReadAllText(_folder.File(file)))!.AsObject();
        // An empty path skips its step, so passing "" for both gives an unedited copy. Removing
        // and adding together renames a member, as with DrawSize to drawSize.
        if (remove.Length > 0) Parent(root, remove, out var name).Remove(name);
        // The value is JSON text and not a plain string, so a string needs its own quotes:
        // "\"big\"" is a string, "2.5" a number. Assigning through the indexer replaces a member
        // that exists and adds one that does not.
        if (add.Length > 0) Parent(root, add, out var name)[name] = JsonNode.Parse(value);
        File.WriteAllText(_folder.File(file), root.ToJsonString());
        return _folder.Path;
    }

    /// <summary>
    /// Walks a dotted path down to the object that holds its last part.
    /// "CollectionDatas.0.NeedCount" goes to the array, then to its entry 0, and returns that
    /// object with the name "NeedCount"; a path without a dot returns the root. Members on the way
    /// are not created, so a wrong path ends the test with an exception.
    /// </summary>
    private static JsonObject Parent(JsonObject root, string path, out string name)
    {
        var parts = path.Split('.');
        JsonNode node = root;
        // A part that parses as a number is taken as an array index, anything else as a member
        // name.
        foreach (var p in parts[..^1]) node = int.TryParse(p, out var i) ? node[i]! : node[p]!;
        name = parts[^1];
        return node.AsObject();
    }

    /// <summary>
    /// Each row gives the file, the path to remove, the path to add, its JSON value and a piece of
    /// the expected message. The first two rows make the same edit, because one misspelling is
    /// reported twice: the new name is unknown and the proper one is missing. Edit paths write an
    /// index as ".0", while messages write "[0]" and add the entry's ID.
    /// </summary>
    [Theory]
    [InlineData("BrushSetting.json", "DrawSize", "drawSize", "10", "BrushSetting.json: unknown member \"drawSize\" (did you mean \"DrawSize\"?)")]
    [InlineData("BrushSetting.json", "DrawSize", "drawSize", "10", "BrushSetting.json: member \"DrawSize\" is missing and has no default")]
    [InlineData("StageSetting.json", "", "ScaleMax", "\"big\"", "StageSetting.json: member \"ScaleMax\" should be a number, not the string \"big\"")]
    [InlineData("StageSetting.json", "Line.DrawColor", "", "", "StageSetting.json: Line: member \"DrawColor\" is missing and has no default")]
    [InlineData("StageSetting.json", "", "Plane.DrawColor", "\"#12\"", "StageSetting.json: Plane: member \"DrawColor\" should be a colour")]
    [InlineData("GeneralSetting.json", "", "ImageSize", "[2048]", "GeneralSetting.json: member \"ImageSize\" should be two whole numbers")]
    [InlineData("GeneralSetting.json", "", "ImageSize", "[2048, 2048, 1]", "GeneralSetting.json: member \"ImageSize\" should be two whole numbers")]
    [InlineData("StageSetting.json", "", "Plane.DrawColor", "[1, 0.5]", "StageSetting.json: Plane: member \"DrawColor\" should be a colour")]
    [InlineData("AdvertiseSetting.json", "", "SkipCount", "2.5", "AdvertiseSetting.json: member \"SkipCount\" should be a whole number, not the number 2.5")]
    [InlineData("StaticSettings.json", "", "_BrushSettings", "\"BrushSetting.json\"", "StaticSettings.json: unknown member \"_BrushSettings\" (did you mean \"_BrushSetting\"?)")]
    [InlineData("StageList.json", "StageDatas.0.LineName", "StageDatas.0.LineNmae", "\"line.png\"",
        "StageList.json: StageDatas[0] (ID \"stage_001\"): unknown member \"LineNmae\" (did you mean \"LineName\"?)")]
    [InlineData("StageList.json", "", "SetDatas.1.Stages", "[\"stage_007\", 8]",
        "StageList.json: SetDatas[1] (ID 2).Stages[1]: entry should be a string, not the number 8; it is left out")]
    public void A_misspelt_missing_or_wrongly_typed_member_is_logged_with_its_file_and_member(string file, string remove, string add, string value, string expected)
    {
        var dir = EditedCopy(file, remove, add, value);

        StaticSettings.Load(dir);

        // The message must start with the folder path, so the reader can tell which copy of the
        // file is meant. Other errors may stand beside the expected one; if it is absent, the
        // failure text lists what was logged.
        Assert.True(_errors.Any(e => e.StartsWith(_folder.Path) && e.Contains(expected)), string.Join("\n", _errors));
    }

    /// <summary>
    /// These values have the right type but break a limit, so they get past the type checks above.
    /// The ScaleMin row breaks an order and not a single range: 5 is above both 1.05 and 4. Some
    /// rows stop at the semicolon and leave the range text unchecked.
    /// </summary>
    [Theory]
    [InlineData("BrushSetting.json", "DrawInterval", "1e-6", "member \"DrawInterval\" is 1E-06; should be from 1 to 512; the built-in value 8 is kept")]
    [InlineData("BrushSetting.json", "DrawInterval", "0.01", "member \"DrawInterval\" is 0.01; should be from 1 to 512")]
    [InlineData("BrushSetting.json", "DrawInterval", "0", "member \"DrawInterval\" is 0;")]
    [InlineData("BrushSetting.json", "DrawSize", "-5", "member \"DrawSize\" is -5; should be from 1 to 1024; the built-in value 64 is kept")]
    [InlineData("BrushSetting.json", "BrushTexture", "\"../../etc/passwd\"", "member \"BrushTexture\" is not a plain relative path inside the assets folder")]
    [InlineData("BrushSetting.json", "Sound", "\"/dev/zero\"", "member \"Sound\" is not a plain relative path")]
    [InlineData("GeneralSetting.json", "ImageSize", "[0, 0]", "member \"ImageSize\" is 0x0; each side should be from 8 to 4096; the built-in value 2048x2048 is kept")]
    [InlineData("GeneralSetting.json", "ImageSize", "[30000, 30000]", "member \"ImageSize\" is 30000x30000; each side should be from 8 to 4096")]
    [InlineData("GeneralSetting.json", "ImageSize", "[2147483647, 2048]", "member \"ImageSize\" is 2147483647x2048;")]
    [InlineData("StageSetting.json", "LineFinishRatio", "1.5", "member \"LineFinishRatio\" is 1.5; should be from 0 to 1; the built-in value 0.95 is kept")]
    [InlineData("StageSetting.json", "ScaleMax", "0", "member \"ScaleMax\" is 0;")]
    [InlineData("StageSetting.json", "ScaleMin", "5", "members \"ScaleMin\" 5, \"ScaleMinInclude\" 1.05 and \"ScaleMax\" 4 should rise in that order")]
    [InlineData("StageSetting.json", "MoveMarginPix", "-1", "member \"MoveMarginPix\" is -1;")]
    [InlineData("StageSetting.json", "ShareBarSprite", "\"../secret.png\"", "member \"ShareBarSprite\" is not a plain relative path")]
    [InlineData("StageSetting.json", "Line.DrawColor", "[2, 0, 0, 1]", "Line: member \"DrawColor\" is the colour (2, 0, 0, 1); every channel should be from 0 to 1")]
    [InlineData("AdvertiseSetting.json", "SkipCount", "-3", "member \"SkipCount\" is -3; should be from 0 to 1000; the built-in value 0 is kept")]
    [InlineData("StageList.json", "CollectionDatas.0.NeedCount", "-1", "CollectionDatas[0] (ID \"farlands\"): member \"NeedCount\" is -1; should be from 0 to 1000; the built-in value 3 is kept")]
    public void A_member_out_of_its_range_is_logged_with_its_file_and_member_and_keeps_its_built_in_value(string file, string member, string value, string expected)
    {
        // Nothing is removed: the member is overwritten in place, or added if the shipped file
        // leaves it out.
        var dir = EditedCopy(file, "", member, value);

        var settings = StaticSettings.Load(dir);

        Assert.True(_errors.Any(e => e.StartsWith(_folder.Path) && e.Contains(file) && e.Contains(expected)), string.Join("\n", _errors));
        // Looks at the loaded interval only in the DrawInterval rows. In the other rows both sides
        // are the built-in value, because the shipped file sets an interval of its own.
        Assert.Equal(new BrushSetting().DrawInterval, member == "DrawInterval" ? settings.BrushSetting.DrawInterval : new BrushSetting().DrawInterval);
        // The shipped size and the built-in size are both 2048 by 2048, so this holds whether or
        // not the row touched ImageSize.
        Assert.Equal(new Vector2Int(2048, 2048), settings.GeneralSetting.ImageSize);
        // After the row with ScaleMin 5 the three scales must be back in rising order, so a
        // refused value may not leave a half-corrected trio behind.
        Assert.True(settings.StageSetting.ScaleMin <= settings.StageSetting.ScaleMinInclude && settings.StageSetting.ScaleMinInclude <= settings.StageSetting.ScaleMax);
        Assert.All(settings.StageList.CollectionDatas, c => Assert.InRange(c.NeedCount, 0, 1000));
    }

    [Fact]
    public void Catalog_entries_naming_a_collection_or_stage_it_lacks_are_left_out_with_their_ids_and_the_rest_is_kept()
    {
        // Makes an unedited copy, since this test needs three edits and makes them on the parsed
        // tree itself.
        var dir = EditedCopy("StageList.json", "", "", "");
        var path = Path.Combine(dir, "StageList.json");
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        root["StageDatas"]![3]!["CollectionName"] = "nowhere";
        var set = root["SetDatas"]!.AsArray().First(s => s!["HasCollection"]!.GetValue<bool>())!;
        set["CollectionID"] = "gone";
        // "stage_999" is in no StageDatas entry, so the set now lists a stage that the catalog
        // lacks.
        root["SetDatas"]![0]!["Stages"]!.AsArray().Add("stage_999");
        File.WriteAllText(path, root.ToJsonString());
        var broken = root["StageDatas"]![3]!["_ID"]!.GetValue<string>();

        var list = StaticSettings.Load(dir).StageList;

        Assert.Equal(23, list.StageDatas.Count);
        Assert.False(list.DictStage.ContainsKey(broken));
        // Leaving a stage out also has to take its ID out of the set that lists it, or the set
        // would point at nothing.
        Assert.DoesNotContain(list.SetDatas, s => s.Stages.Contains(broken) || s.Stages.Contains("stage_999"));
        // The set itself survives a missing collection; only its HasCollection flag is turned off.
        Assert.False(list.DictSetData[set["_ID"]!.GetValue<int>()].HasCollection);
        // The sets listed 24 stages, and 25 with "stage_999". Dropping that one and the locked
        // stage leaves 23.
        Assert.Equal(23, list.SetDatas.Sum(s => s.Stages.Count));
        Assert.Contains(_errors, e => e.Contains($"stage \"{broken}\" is locked by collection \"nowhere\", which the catalog does not have; the stage is left out"));
        Assert.Contains(_errors, e => e.Contains("is headed by collection \"gone\", which the catalog does not have; the set is shown without it"));
        Assert.Contains(_errors, e => e.Contains("lists stage \"stage_999\", which the catalog does not have"));
    }

    [SkippableFact]
    public void A_catalog_that_is_a_named_pipe_stops_start_up_with_its_name_instead_of_hanging()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as made here are a Linux matter");
        var dir = EditedCopy("StageList.json", "", "", "");
        // mkfifo refuses a path that already exists, so the copied file has to go first.
        File.Delete(Path.Combine(dir, "StageList.json"));
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, "StageList.json")])) mkfifo.WaitForExit();

        // Opening a pipe for reading blocks until something opens it for writing, and nothing here
        // does. Loading on another thread lets the test time out instead of blocking with it.
        var loading = Task.Run(() => StaticSettings.Load(dir));
        // Waits on the handle because Task.Wait would rethrow the failure that this test expects
        // and wants to inspect.
        Assert.True(((IAsyncResult)loading).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "reading a named pipe as the catalog hangs");
        var e = Assert.IsType<InvalidDataException>(loading.Exception!.InnerException);
        Assert.Contains("StageList.json is a named pipe, not a regular file", e.Message);
    }

    [Fact]
    public void A_catalog_naming_a_stage_twice_keeps_the_first_entry_and_says_so()
    {
        var dir = EditedCopy("StageList.json", "", "", "");
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "StageList.json")))!.AsObject();
        var stages = root["StageDatas"]!.AsArray();
        // A JsonNode can have only one parent, so the entry is copied through its text before
        // being added to the same array.
        var repeat = JsonNode.Parse(stages[1]!.ToJsonString())!;
        repeat["DirName"] = "elsewhere";
        stages.Add(repeat);
        File.WriteAllText(Path.Combine(dir, "StageList.json"), root.ToJsonString());

        var settings = StaticSettings.Load(dir);

        var id = stages[1]!["_ID"]!.GetValue<string>();
        Assert.Equal(24, settings.StageList.StageDatas.Count);
        // DirName is the only difference between the two entries, so it tells which one was kept.
        Assert.NotEqual("elsewhere", settings.StageList.DictStage[id].DirName);
        Assert.Contains(_errors, e => e.Contains($"stage ID \"{id}\" is used more than once"));
    }

    [Fact]
    public void A_member_with_a_stated_default_may_be_left_out_and_a_wrongly_typed_one_keeps_its_built_in_value()
    {
        var dir = EditedCopy("StageSetting.json", "LineFinishRatio", "ScaleMax", "\"big\"");

        var settings = StaticSettings.Load(dir);

        Assert.Equal(0.95f, settings.StageSetting.LineFinishRatio);
        Assert.Equal(4f, settings.StageSetting.ScaleMax);
        Assert.Equal(1.05f, settings.StageSetting.ScaleMinInclude);
        // Only the wrongly typed ScaleMax is reported; the absent LineFinishRatio takes its
        // default of 0.95 silently.
        Assert.Single(_errors);
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_stops_the_game_with_its_name()
    {
        var dir = EditedCopy("BrushSetting.json", "", "", "");
        // The text breaks off after the colon, so the parser fails on the whole file and there are
        // no members to fall back on one by one.
        File.WriteAllText(_folder.File("BrushSetting.json"), "{ \"DrawSize\": ");

        var e = Assert.Throws<InvalidDataException>(() => StaticSettings.Load(dir));
        Assert.Contains("BrushSetting.json: not valid JSON", e.Message);
        // Read does not throw for the same folder. It lists the asset in UnreadAssets under its
        // member name in the root file.
        Assert.Contains(nameof(SettingsFolder.RootFile._BrushSetting), SettingsFolder.Read(dir).UnreadAssets);
    }

    /// <summary>
    /// The cast rows cover numbers other than Plane: they get the line layer and no exception.
    /// </summary>
    [Theory]
    [InlineData(AreaType.Line, "line")]
    [InlineData(AreaType.Plane, "plane")]
    [InlineData((AreaType)2, "line")]
    [InlineData((AreaType)(-1), "line")]
    public void Stage_setting_gives_the_plane_layer_for_plane_and_the_line_layer_for_any_other_value(AreaType type, string expected)
    {
        var setting = new StageSetting { Line = new() { Material = "line" }, Plane = new() { Material = "plane" } };
        Assert.Equal(expected, setting.Get(type).Material);
    }
}
