/*
 * Runs the catalog command over a throwaway assets folder and checks its exit code and the JSON
 * line it prints. A test first lays down pictures with WriteStageFiles or WritePng, then settings
 * with WriteSettings, damages what it wants found, and calls RunCatalog, whose JSON Problems turns
 * into an array of messages. Changes to a settings file must follow WriteSettings, which
 * overwrites the settings files. The test of the shipped assets is the exception: it points the
 * command at the repository's own folder and writes nothing.
 */
using System.Text.Json;
using Ottervale.Cli.Commands;
using Ottervale.Cli.Content;

namespace Ottervale.Cli.Tests;

public sealed class CatalogCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so the GUID gives each
    /// case its own folder and parallel runs cannot meet. Nothing is created on disk here.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ottervale-catalog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test of the shipped assets never creates the folder, and deleting a folder that is
        // not there would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Two levels below the root, which fixes where climbing paths land: from "stages",
    /// "../../outside" is assets/outside and "../../../elsewhere" is elsewhere directly under the
    /// root.
    /// </summary>
    private string Streaming => Path.Combine(_root, "assets", "StreamingAssets");

    /// <summary>
    /// The catalog text becomes StageList.json and the general text GeneralSetting.json. The
    /// default gives ImageSize as an object with x and y, while some tests pass the array form [64,
    /// 64]; both must be readable.
    /// </summary>
    private void WriteSettings(string catalog, string general = """{ "ImageSize": { "x": 64, "y": 64 }, "ShareText": "hi" }""")
    {
        var settings = Path.Combine(_root, "assets", "settings");
        Directory.CreateDirectory(settings);
        // The other settings assets as shipped, so only what a test writes can be wrong.
        foreach (var f in Directory.GetFiles(Path.Combine(RepositoryAssets.Find(), "settings"), "*.json"))
            File.Copy(f, Path.Combine(settings, Path.GetFileName(f)), overwrite: true);
        // Written after the copy loop, which would otherwise put the shipped catalog and general
        // settings back over the test's own.
        File.WriteAllText(Path.Combine(settings, "StageList.json"), catalog);
        File.WriteAllText(Path.Combine(settings, "GeneralSetting.json"), general);
        // The brush texture, share bar, sound, icon and font atlases the settings and the screens name, as shipped.
        foreach (var (folder, pattern) in new[] { ("icons", "*"), ("textures", "*"), ("sounds", "*"), ("fonts", "*.atlas.*") })
        {
            Directory.CreateDirectory(Path.Combine(_root, "assets", folder));
            foreach (var f in Directory.GetFiles(Path.Combine(RepositoryAssets.Find(), folder), pattern))
                File.Copy(f, Path.Combine(_root, "assets", folder, Path.GetFileName(f)), overwrite: true);
        }
    }

    /// <summary>
    /// Writes a square picture and creates its folder. With alpha false the file is encoded as
    /// opaque, which is what the "no alpha" problem is tested with.
    /// </summary>
    private static void WritePng(string path, int size, bool alpha)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Four bytes a pixel, zero at first, so green and blue stay 0 and only red and alpha are
        // set below.
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < size * size; i++)
        {
            rgba[i * 4] = 200;
            // With alpha, pixels 0, 3, 6 and so on are opaque and the rest clear, so a 64x64
            // picture has 1366 opaque pixels of 4096 and holds both kinds.
            rgba[i * 4 + 3] = (byte)(alpha ? (i % 3 == 0 ? 255 : 0) : 255);
        }
        File.WriteAllBytes(path, PngFile.Encode(rgba, size, size, opaque: !alpha));
    }

    /// <summary>
    /// Writes the four pictures under the names that Stage puts in the catalog, so the two must
    /// change together. Line and base are 64 to match the ImageSize of the test settings; the
    /// thumbnails are 512, and a 256 one is reported as a problem.
    /// </summary>
    private void WriteStageFiles(string dir)
    {
        WritePng(Path.Combine(Streaming, "stages", dir, "line.png"), 64, alpha: true);
        WritePng(Path.Combine(Streaming, "stages", dir, "base.png"), 64, alpha: false);
        WritePng(Path.Combine(Streaming, "stages", dir, "t.png"), 512, alpha: false);
        WritePng(Path.Combine(Streaming, "stages", dir, "tf.png"), 512, alpha: false);
    }

    /// <summary>
    /// One StageDatas entry as JSON text. The values go in unescaped, so they must not hold quotes
    /// or backslashes.
    /// </summary>
    private static string Stage(string id, string dir, int set, string collection = "") =>
        $$"""{ "_ID": "{{id}}", "DirName": "{{dir}}", "BaseName": "base.png", "LineName": "line.png", "ThumbnailName": "t.png", "ThumbnailFinishName": "tf.png", "CollectionName": "{{collection}}", "SetID": {{set}} }""";

    /// <summary>
    /// A catalog with one set, which has ID 1 and lists "a". The stage passed in needs that ID and
    /// SetID 1, or the mismatch adds problems of its own.
    /// </summary>
    private static string OneStage(string stage) =>
        $$"""{ "StageDatas": [ {{stage}} ], "CollectionDatas": [], "SetDatas": [ { "_ID": 1, "HasCollection": false, "Stages": ["a"] } ] }""";

    private static string OneStage(string id, string dir) => OneStage(Stage(id, dir, 1));

    /// <summary>
    /// Runs the command in this process and returns its exit code with the parsed output.
    /// </summary>
    private (int Code, JsonElement Json) RunCatalog()
    {
        var output = new StringWriter();
        var code = CatalogCommand.Run(new[] { "--assets", Path.Combine(_root, "assets") }, output);
        var line = output.ToString().Trim();
        // Checked before parsing, because JSON spread over several lines would parse just as well
        // and the one-line form would go untested.
        Assert.DoesNotContain('\n', line);
        return (code, JsonDocument.Parse(line).RootElement.Clone());
    }

    /// <summary>
    /// GetProperty throws when the member is absent, so a run without problems must still print an
    /// empty array.
    /// </summary>
    private static string[] Problems(JsonElement json) => json.GetProperty("problems").EnumerateArray().Select(p => p.GetString()!).ToArray();

    [Fact]
    public void A_consistent_catalog_passes_with_its_counts()
    {
        WriteStageFiles("a");
        WriteStageFiles("b");
        WritePng(Path.Combine(Streaming, "collection", "gems", "cover.png"), 32, alpha: true);
        // Stage "b" and set 2 point at each other and both name the collection "gems", so the
        // links are consistent from either side.
        WriteSettings($$"""
        { "StageDatas": [ {{Stage("a", "a", 1)}}, {{Stage("b", "b", 2, "gems")}} ],
          "CollectionDatas": [ { "Name": "gems", "ImageName": "cover.png", "NeedCount": 5 } ],
          "SetDatas": [ { "_ID": 1, "HasCollection": false, "Stages": ["a"] }, { "_ID": 2, "HasCollection": true, "CollectionID": "gems", "Stages": ["b"] } ] }
        """, """{ "ImageSize": [64, 64], "ShareText": "" }""");

        var (code, json) = RunCatalog();

        // Comes before the exit code, so that a failure shows the messages and not just a wrong
        // number.
        Assert.Empty(Problems(json));
        Assert.Equal(0, code);
        Assert.Equal(2, json.GetProperty("stages").GetInt32());
        Assert.Equal(2, json.GetProperty("sets").GetInt32());
        Assert.Equal(1, json.GetProperty("collections").GetInt32());
        Assert.Equal(new[] { 64, 64 }, json.GetProperty("imageSize").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void A_broken_catalog_reports_every_fault_and_exits_with_1()
    {
        WriteStageFiles("good");
        WriteStageFiles("nobase");
        // Removed after a complete set was written, so the base picture is the only file this
        // stage lacks.
        File.Delete(Path.Combine(Streaming, "stages", "nobase", "base.png"));
        // A real picture sits where the escaping path points: it must be refused, not opened and passed.
        WriteStageFiles(Path.Combine("..", "..", "outside"));
        WriteStageFiles("small");
        // Overwrites two of the valid files: a thumbnail of half the needed side, and line art
        // without alpha.
        WritePng(Path.Combine(Streaming, "stages", "small", "t.png"), 256, alpha: false);
        WritePng(Path.Combine(Streaming, "stages", "small", "line.png"), 64, alpha: false);
        // Each entry carries its own fault: "a" appears twice, "s" is listed by set 1 but claims
        // set 2, "ghost" has no entry, and "lost" names set 9, which does not exist. There is no
        // CollectionDatas, so neither "missing" nor "nope" can be found.
        WriteSettings($$"""
        { "StageDatas": [ {{Stage("a", "good", 1)}}, {{Stage("a", "good", 1)}}, {{Stage("m", "nobase", 1)}},
                          {{Stage("e", "../../outside", 1)}}, {{Stage("s", "small", 2)}}, {{Stage("lost", "good", 9, "nope")}} ],
          "SetDatas": [ { "_ID": 1, "Stages": ["a", "m", "e", "s", "ghost"] }, { "_ID": 2, "HasCollection": true, "CollectionID": "missing", "Stages": [] } ] }
        """);

        var (code, json) = RunCatalog();
        var problems = Problems(json);

        Assert.Equal(1, code);
        Assert.Contains(problems, p => p.Contains("stage ID \"a\" is used more than once"));
        Assert.Contains(problems, p => p.Contains("stage \"m\": BasePath \"stages/nobase/base.png\" is missing"));
        Assert.Contains(problems, p => p.Contains("stage \"e\": LinePath \"stages/../../outside/line.png\" would leave the streaming-assets folder"));
        // One refusal for each of the stage's four pictures: line, base, thumbnail and finished
        // thumbnail.
        Assert.Equal(4, problems.Count(p => p.StartsWith("stage \"e\":") && p.Contains("refused")));
        Assert.Contains(problems, p => p.Contains("set 1 lists stage \"s\", whose SetID is 2"));
        Assert.Contains(problems, p => p.Contains("set 1 lists stage \"ghost\""));
        Assert.Contains(problems, p => p.Contains("collection \"missing\""));
        Assert.Contains(problems, p => p.Contains("stage \"lost\" belongs to set 9"));
        Assert.Contains(problems, p => p.Contains("collection \"nope\""));
        Assert.Contains(problems, p => p.Contains("stage \"s\": ThumbnailPath") && p.Contains("256x256"));
        Assert.Contains(problems, p => p.Contains("stage \"s\": LinePath") && p.Contains("no alpha"));
    }

    [Fact]
    public void Pictures_of_the_wrong_size_and_undecodable_files_are_problems()
    {
        WriteStageFiles("a");
        WritePng(Path.Combine(Streaming, "stages", "a", "base.png"), 32, alpha: false);
        // Seven bytes cannot be a PNG, whose signature alone takes eight, so decoding has to fail.
        File.WriteAllBytes(Path.Combine(Streaming, "stages", "a", "tf.png"), new byte[] { 0x89, 0x50, 0x4E, 0x47, 1, 2, 3 });
        WriteSettings(OneStage("a", "a"));

        var problems = Problems(RunCatalog().Json);

        Assert.Contains(problems, p => p.Contains("BasePath") && p.Contains("32x32, not the ImageSize 64x64"));
        Assert.Contains(problems, p => p.Contains("ThumbnailFinishPath") && p.Contains("does not decode"));
        // The exact count shows that the two untouched pictures raise nothing.
        Assert.Equal(2, problems.Length);
    }

    /// <summary>
    /// Only the root exists, without even an assets folder. The command must still print its JSON,
    /// with imageSize present but null, and exit with 1.
    /// </summary>
    [Fact]
    public void Missing_settings_are_reported_not_thrown()
    {
        Directory.CreateDirectory(_root);
        var (code, json) = RunCatalog();
        Assert.Equal(1, code);
        Assert.Equal(JsonValueKind.Null, json.GetProperty("imageSize").ValueKind);
        Assert.Contains(Problems(json), p => p.Contains("cannot be read"));
    }

    [Fact]
    public void The_shipped_assets_have_no_problems()
    {
        var assets = RepositoryAssets.Find();
        var output = new StringWriter();
        var code = CatalogCommand.Run(new[] { "--assets", assets }, output);
        // The output serves as the assertion message, so a failing run names the faulty assets.
        Assert.True(code == 0, output.ToString());
    }

    [Fact]
    public void A_picture_the_game_cannot_open_is_a_problem_even_when_other_decoders_read_it()
    {
        WriteStageFiles("a");
        // The WebP data sits under a .png name and has the right 512x512 size, so the format is
        // the only thing wrong with it.
        using (var bitmap = new SkiaSharp.SKBitmap(512, 512))
        using (var webp = SkiaSharp.SKImage.FromBitmap(bitmap).Encode(SkiaSharp.SKEncodedImageFormat.Webp, 90))
            File.WriteAllBytes(Path.Combine(Streaming, "stages", "a", "tf.png"), webp.ToArray());
        WriteSettings(OneStage("a", "a"));

        var problem = Assert.Single(Problems(RunCatalog().Json));

        Assert.StartsWith("stage \"a\": ThumbnailFinishPath \"stages/a/tf.png\" does not decode", problem);
        Assert.Contains("WebP", problem);
    }

    [Fact]
    public void A_cut_off_picture_is_reported_in_readable_words_with_its_size()
    {
        WriteStageFiles("a");
        var path = Path.Combine(Streaming, "stages", "a", "base.png");
        var whole = File.ReadAllBytes(path);
        // The end of a range is exclusive, so exactly Length / 2 bytes are kept, the same
        // rounded-down number that the message must quote.
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        WriteSettings(OneStage("a", "a"));

        var problem = Assert.Single(Problems(RunCatalog().Json));

        // Raw bytes of the damaged file must not leak into the message as control characters.
        Assert.DoesNotContain(problem, char.IsControl);
        Assert.Contains($"({whole.Length / 2} bytes)", problem);
        Assert.Contains("cut short", problem);
    }

    [Fact]
    public void Misspelt_and_missing_names_are_reported_as_such_not_as_paths_that_leave_the_folder()
    {
        WriteStageFiles("a");
        // The quotes are part of the search text, so only the member name changes and the value
        // "line.png" stays.
        var misspelt = Stage("a", "a", 1).Replace("\"LineName\"", "\"LineNmae\"");
        // The comma and space go with the member, which keeps the JSON valid. No pictures are
        // written for "b", as without a DirName there is no folder to look in.
        var noDir = Stage("b", "b", 1).Replace("\"DirName\": \"b\", ", "");
        WriteSettings($$"""
        { "StageDatas": [ {{misspelt}}, {{noDir}} ], "CollectionDatas": [],
          "SetDatas": [ { "_ID": 1, "HasCollection": false, "Stages": ["a", "b"] } ] }
        """);

        var problems = Problems(RunCatalog().Json);

        Assert.DoesNotContain(problems, p => p.Contains("would leave"));
        // Compared by ending, because the message starts with the path of the temporary folder.
        Assert.Contains(problems, p => p.EndsWith("StageList.json: StageDatas[0] (ID \"a\"): unknown member \"LineNmae\" (did you mean \"LineName\"?)"));
        Assert.Contains(problems, p => p.EndsWith("StageList.json: StageDatas[1] (ID \"b\"): member \"DirName\" is missing and has no default"));
        // On an array of strings this looks for an element equal to the whole text, not for a part
        // of one.
        Assert.Contains("stage \"a\": LineName is empty or missing, so LinePath names no file", problems);
        Assert.Contains("stage \"b\": DirName is empty or missing, so none of its pictures can be found", problems);
    }

    [Fact]
    public void Unknown_and_wrongly_typed_members_of_any_settings_asset_are_problems_with_file_and_member()
    {
        WriteStageFiles("a");
        WriteSettings(OneStage("a", "a"));
        var brush = Path.Combine(_root, "assets", "settings", "BrushSetting.json");
        // Relies on the shipped file holding this exact text. If its value or spacing changes, the
        // replacement does nothing and the test fails for want of problems.
        File.WriteAllText(brush, File.ReadAllText(brush).Replace("\"DrawInterval\": 9", "\"DrawInterval\": \"9\", \"DrawSise\": 1"));

        var (code, json) = RunCatalog();

        Assert.Equal(1, code);
        // Compares the whole array, so the order counts and any further problem fails the test.
        Assert.Equal(new[]
        {
            $"{brush}: member \"DrawInterval\" should be a number, not the string \"9\"",
            $"{brush}: unknown member \"DrawSise\" (did you mean \"DrawSize\"?)",
        }, Problems(json));
    }

    /// <summary>
    /// The catalog path "stages/linked/..." has no ".." in it, so the escape shows only when the
    /// link is resolved. The pictures behind it are valid, which leaves the link as the sole reason
    /// to refuse all four.
    /// </summary>
    [Fact]
    public void A_stage_folder_that_links_outside_the_streaming_assets_is_refused()
    {
        // Also creates the stages folder, which must exist before the link can be made in it.
        WriteStageFiles("a");
        WriteStageFiles(Path.Combine("..", "..", "..", "elsewhere"));
        Directory.CreateSymbolicLink(Path.Combine(Streaming, "stages", "linked"), Path.Combine(_root, "elsewhere"));
        WriteSettings(OneStage(Stage("a", "linked", 1)));

        var problems = Problems(RunCatalog().Json);

        Assert.Equal(4, problems.Length);
        Assert.All(problems, p => Assert.Contains("would leave the streaming-assets folder; refused", p));
    }

    /// <summary>
    /// Sets one top-level member of a settings file already written by WriteSettings. The value is
    /// parsed as JSON, so a string needs its own quotes: 0 is a number, "\"NoSuch\"" a string.
    /// </summary>
    private void Edit(string file, string member, string value)
    {
        var path = Path.Combine(_root, "assets", "settings", file);
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        root[member] = System.Text.Json.Nodes.JsonNode.Parse(value);
        File.WriteAllText(path, root.ToJsonString());
    }

    [Theory]
    [InlineData("BrushSetting.json", "DrawInterval", "0", "BrushSetting.json: member \"DrawInterval\" is 0; should be from 1 to 512")]
    [InlineData("BrushSetting.json", "BrushTexture", "\"../../../etc/hostname\"", "member \"BrushTexture\" is not a plain relative path inside the assets folder")]
    [InlineData("BrushSetting.json", "Sound", "\"sounds/none.wav\"", "brush settings: Sound \"sounds/none.wav\" is missing")]
    [InlineData("StageSetting.json", "ShareBarSprite", "\"../secret.png\"", "member \"ShareBarSprite\" is not a plain relative path")]
    [InlineData("GeneralSetting.json", "ImageSize", "[30000, 30000]", "member \"ImageSize\" is 30000x30000; each side should be from 8 to 4096")]
    [InlineData("BrushSetting.json", "MaterialScratchAlpha", "\"NoSuch\"", "brush settings: MaterialScratchAlpha names the material \"NoSuch\", which the game does not have")]
    [InlineData("BrushSetting.json", "BrushImage", "\"NoSuch\"", "brush settings: BrushImage names the template \"NoSuch\"")]
    public void Settings_members_out_of_range_or_naming_paths_that_leave_the_folder_are_problems(string file, string member, string value, string expected)
    {
        WriteStageFiles("a");
        WriteSettings(OneStage("a", "a"), """{ "ImageSize": [64, 64], "ShareText": "" }""");
        Edit(file, member, value);

        var (code, json) = RunCatalog();

        Assert.Equal(1, code);
        // Looks only for the expected text, so other problems that follow from the same edit do
        // not fail the row.
        Assert.Contains(Problems(json), p => p.Contains(expected));
    }

    [Fact]
    public void A_collection_with_a_negative_need_and_a_base_picture_that_is_the_line_art_are_problems()
    {
        WriteStageFiles("a");
        // A copy under the base picture's name has the right size and decodes, so only its being
        // the same picture as the line art can be at fault.
        File.Copy(Path.Combine(Streaming, "stages", "a", "line.png"), Path.Combine(Streaming, "stages", "a", "base.png"), overwrite: true);
        WriteSettings("""
        { "StageDatas": [ { "_ID": "a", "DirName": "a", "BaseName": "base.png", "LineName": "line.png", "ThumbnailName": "t.png", "ThumbnailFinishName": "tf.png", "SetID": 1 } ],
          "CollectionDatas": [ { "Name": "gems", "ImageName": "cover.png", "NeedCount": -2 } ],
          "SetDatas": [ { "_ID": 1, "HasCollection": false, "Stages": ["a"] } ] }
        """, """{ "ImageSize": [64, 64], "ShareText": "" }""");
        // With the cover in place, the negative NeedCount is the collection's only fault.
        WritePng(Path.Combine(Streaming, "collection", "gems", "cover.png"), 32, alpha: true);

        var problems = Problems(RunCatalog().Json);

        Assert.Contains(problems, p => p.Contains("member \"NeedCount\" is -2; should be from 0 to 1000"));
        Assert.Contains(problems, p => p.Contains("BasePath \"stages/a/base.png\" is the line art itself"));
    }

    [SkippableFact]
    public void A_named_pipe_as_a_picture_or_as_the_catalog_is_reported_without_hanging_and_a_huge_header_without_decoding()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as made here are a Linux matter");
        WriteStageFiles("a");
        WriteSettings(OneStage("a", "a"), """{ "ImageSize": [64, 64], "ShareText": "" }""");
        var thumbnail = Path.Combine(Streaming, "stages", "a", "t.png");
        // mkfifo fails on a path that already exists, so the picture has to go first.
        File.Delete(thumbnail);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [thumbnail])) mkfifo.WaitForExit();
        File.WriteAllBytes(Path.Combine(Streaming, "stages", "a", "base.png"), ClaimingPng.Of(40000, 40000));

        // Opening a pipe for reading blocks until a writer comes, and none does here. Running on
        // another thread lets the test fail after 20 seconds rather than hang with the command.
        var run = Task.Run(RunCatalog);
        Assert.True(((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "catalog hangs on a named pipe");
        var problems = Problems(run.Result.Json);
        Assert.Contains(problems, p => p.Contains("ThumbnailPath \"stages/a/t.png\" is a named pipe, not a regular file; refused"));
        Assert.Contains(problems, p => p.Contains("BasePath") && p.Contains("40000x40000, larger than the 64x64 allowed"));

        // The second round puts a pipe in place of the catalog itself, which is read by other code
        // than the pictures are checked with, or at least at another step.
        var catalog = Path.Combine(_root, "assets", "settings", "StageList.json");
        File.Delete(catalog);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [catalog])) mkfifo.WaitForExit();
        run = Task.Run(RunCatalog);
        Assert.True(((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(20)), "catalog hangs on a named pipe as the catalog");
        Assert.Equal(1, run.Result.Code);
        Assert.Contains(Problems(run.Result.Json), p => p.Contains("StageList.json is a named pipe, not a regular file"));
    }
}
