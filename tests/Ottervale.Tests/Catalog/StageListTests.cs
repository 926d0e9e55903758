/*
 * Checks StageList both as a reader of the catalog JSON and as the gate for the file paths the
 * catalog names. The reading tests parse small texts, mostly the shared Catalog through Read, and
 * look at the entries, the lazily built dictionaries and the list of problems. The path tests call
 * ResolvePath, which gives a full path or null, against real links, pipes and folders that
 * LinkedFolders makes in a temporary directory. The last test covers RemoveRepeatedEntries, which
 * has to run before the dictionaries are first used if IDs may repeat.
 */
namespace Ottervale.Tests.Catalog;

public class StageListTests
{
    /// <summary>
    /// The entries differ on purpose, and several tests count on it. Stage "a" has an empty
    /// CollectionName, "b" has none and "c" has one; collection "plain" lacks NeedCount; set 3 has
    /// only an ID. Changing an entry can break a test that does not mention it.
    /// </summary>
    private const string Catalog = """
    {
      "StageDatas": [
        { "_ID": "a", "DirName": "Dir A", "BaseName": "Base.PNG", "LineName": "line", "ThumbnailName": "t.png",
          "ThumbnailFinishName": "tf.png", "CollectionName": "", "SetID": 1 },
        { "_ID": "b", "DirName": "b", "BaseName": "base.png", "LineName": "line.png", "ThumbnailName": "t.png",
          "ThumbnailFinishName": "tf.png", "SetID": 2 },
        { "_ID": "c", "DirName": "c", "BaseName": "base.png", "LineName": "line.png", "ThumbnailName": "t.png",
          "ThumbnailFinishName": "tf.png", "CollectionName": "gems", "SetID": 2 }
      ],
      "CollectionDatas": [ { "Name": "gems", "ImageName": "cover.png", "NeedCount": 5 }, { "Name": "plain", "ImageName": "p.png" } ],
      "SetDatas": [ { "_ID": 1, "HasCollection": false, "Stages": ["a"] }, { "_ID": 2, "HasCollection": true, "CollectionID": "gems", "Stages": ["b", "c"] }, { "_ID": 3 } ]
    }
    """;

    /// <summary>
    /// Throws the problem list away, so it suits tests about values and not about reports.
    /// </summary>
    private static StageList Read(string json) => StageList.FromJson(json, new List<string>());

    [Fact]
    public void Reads_every_member_and_keeps_names_exactly()
    {
        var list = Read(Catalog);

        var a = list.DictStage["a"];
        // The path is "stages", DirName and the file name joined by slashes. Upper case and the
        // space are kept, and "line" below gets no extension added.
        Assert.Equal("stages/Dir A/Base.PNG", a.BasePath);
        Assert.Equal("stages/Dir A/line", a.LinePath);
        Assert.Equal("stages/Dir A/t.png", a.ThumbnailPath);
        Assert.Equal("stages/Dir A/tf.png", a.ThumbnailFinishPath);
        Assert.Equal(1, a.SetID);
        Assert.Equal("collection/gems/cover.png", list.DictCollection["gems"].ImagePath);
        Assert.Equal(5, list.DictCollection["gems"].NeedCount);
        Assert.Equal(new[] { "b", "c" }, list.DictSetData[2].Stages);
        Assert.Equal("gems", list.DictSetData[2].CollectionID);
    }

    [Fact]
    public void Absent_members_take_their_defaults()
    {
        var list = Read(Catalog);

        // "gems" states 5 in the same text, so 3 is the default and not a value shared by all
        // collections.
        Assert.Equal(3, list.DictCollection["plain"].NeedCount);
        var empty = list.DictSetData[3];
        Assert.False(empty.HasCollection);
        Assert.Equal("", empty.CollectionID);
        Assert.Empty(empty.Stages);
    }

    [Theory]
    [InlineData("a", false)] // empty name
    [InlineData("b", false)] // member absent
    [InlineData("c", true)]
    public void Empty_and_absent_collection_names_both_mean_no_collection(string id, bool expected)
    {
        var stage = Read(Catalog).DictStage[id];
        Assert.Equal(expected, stage.HasCollectionName);
        // For "b" the member is absent, and it must still read as an empty string so that callers
        // need no null check.
        Assert.NotNull(stage.CollectionName);
    }

    [Fact]
    public void Null_members_read_as_defaults_instead_of_null()
    {
        var problems = new List<string>();
        var list = StageList.FromJson("""{ "StageDatas": [ { "_ID": "x", "CollectionName": null } ], "SetDatas": null }""", problems);
        Assert.Equal("", list.StageDatas[0].CollectionName);
        Assert.Empty(list.SetDatas);
        // Looks for this one message among others, because the stage here also lacks members that
        // have no default.
        Assert.Contains("StageList.json: member \"SetDatas\" is null and has no default", problems);
        Assert.DoesNotContain(problems, p => p.Contains("CollectionName")); // stated default: empty or absent

    }

    [Fact]
    public void An_empty_catalog_gives_empty_dictionaries()
    {
        var list = StageList.FromJson("{}", new List<string>());
        Assert.Empty(list.DictStage);
        Assert.Empty(list.DictCollection);
        Assert.Empty(list.DictSetData);
    }

    /// <summary>
    /// FromJson accepts repeated IDs. The exception comes from building the dictionary, which
    /// happens when its property is first read, so the set dictionary from the same text still
    /// works.
    /// </summary>
    [Fact]
    public void A_duplicate_id_throws_on_first_use_of_that_dictionary_only()
    {
        var list = StageList.FromJson("""
        { "StageDatas": [ { "_ID": "x" }, { "_ID": "x" } ], "SetDatas": [ { "_ID": 4 }, { "_ID": 5 } ] }
        """, new List<string>());

        Assert.Throws<ArgumentException>(() => list.DictStage);
        Assert.Equal(2, list.DictSetData.Count);
    }

    [Fact]
    public void Dictionaries_are_cached_after_first_use()
    {
        var list = Read(Catalog);
        var first = list.DictStage;
        // Emptying the list after the first use does not reach the dictionary, which still holds
        // three stages. Changes to the entries must therefore come before the first read.
        list.StageDatas.Clear();
        Assert.Same(first, list.DictStage);
        Assert.Equal(3, list.DictStage.Count);
    }

    [Fact]
    public void Round_trips_through_its_own_json_with_the_asset_member_names()
    {
        var list = Read(Catalog);
        var json = list.ToJson();

        Assert.Contains("\"_ID\": \"a\"", json);
        Assert.Contains("\"ThumbnailFinishName\"", json);
        // Computed members such as paths and dictionaries must stay out of the file, or reading it
        // back would meet unknown members.
        Assert.DoesNotContain("BasePath", json);
        Assert.DoesNotContain("DictStage", json);
        // The quote before ID matters: "_ID" is in the text and does not match this search.
        Assert.DoesNotContain("\"ID\"", json);
        // Comparing text with text shows that reading and writing again changes nothing.
        Assert.Equal(json, StageList.FromJson(json).ToJson());
    }

    /// <summary>
    /// The rule works on whole segments: "." and ".." are refused, but "..hidden.png" is an
    /// ordinary name. Empty segments, a trailing slash, backslashes, drive letters and a NUL
    /// character are refused too, on whatever system the test runs.
    /// </summary>
    [Theory]
    [InlineData("stages/a/base.png", true)]
    [InlineData("collection/My Set/cover image.png", true)]
    [InlineData("stages/a/..hidden.png", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("stages/../../secret.png", false)]
    [InlineData("..", false)]
    [InlineData("stages/./a.png", false)]
    [InlineData("stages//a.png", false)]
    [InlineData("stages/a/", false)]
    [InlineData("stages\\..\\a.png", false)]
    [InlineData("C:/Windows/x.png", false)]
    [InlineData("c:x.png", false)]
    [InlineData("stages/a\u0000.png", false)]
    public void Paths_that_could_leave_the_folder_are_refused(string? path, bool safe)
    {
        // The test creates nothing here, so an accepted path resolves without its file having to
        // exist.
        var root = Path.Combine(Path.GetTempPath(), "ottervale-root");
        Assert.Equal(safe, StageList.IsSafeRelativePath(path));
        // Both methods must agree: a path that the text check refuses also resolves to null.
        var resolved = StageList.ResolvePath(root, path);
        if (safe)
        {
            Assert.Equal(Path.Combine(Path.GetFullPath(root), path!), resolved);
        }
        else
        {
            Assert.Null(resolved);
        }
    }

    [Fact]
    public void A_stage_with_an_escaping_folder_name_yields_a_path_that_is_refused()
    {
        var list = StageList.FromJson("""{ "StageDatas": [ { "_ID": "x", "DirName": "..", "BaseName": "base.png" } ] }""", new List<string>());
        // BasePath only joins the names and checks nothing; the refusal comes from ResolvePath, so
        // code that opens a stage file has to go through it.
        Assert.Equal("stages/../base.png", list.StageDatas[0].BasePath);
        Assert.Null(StageList.ResolvePath("/tmp/assets", list.StageDatas[0].BasePath));
    }

    [Fact]
    public void Unknown_members_are_reported_with_the_entry_they_are_in_and_the_member_they_may_mean()
    {
        var problems = new List<string>();
        var list = StageList.FromJson("""
        { "StageDatas": [ { "_ID": "x", "DirName": "d", "BaseName": "b.png", "LineNmae": "l.png", "ThumbnailName": "t.png",
                            "ThumbnailFinishName": "tf.png", "SetID": 1 } ],
          "CollectionDatas": [], "SetDatas": [ { "_ID": 1, "HasCollection": false, "Stages": ["x"], "Colour": 3 } ] }
        """, problems);

        // Compares the whole list in order. One misspelling gives two reports, first the unknown
        // name and then the missing one. "Colour" resembles no member, so it gets no suggestion,
        // and the absent CollectionName and CollectionID are not reported because they have
        // defaults.
        Assert.Equal(new[]
        {
            "StageList.json: StageDatas[0] (ID \"x\"): unknown member \"LineNmae\" (did you mean \"LineName\"?)",
            "StageList.json: StageDatas[0] (ID \"x\"): member \"LineName\" is missing and has no default",
            "StageList.json: SetDatas[0] (ID 1): unknown member \"Colour\"",
        }, problems);
        Assert.Equal("", list.StageDatas[0].LineName);
    }

    /// <summary>
    /// A temporary tree with "root" as the assets folder and "outside" beside it. The file outside
    /// really exists, so a null result cannot be put down to a missing target.
    /// </summary>
    private sealed class LinkedFolders : IDisposable
    {
        public readonly string Top = Directory.CreateTempSubdirectory("ottervale-links-").FullName;

        public LinkedFolders()
        {
            Directory.CreateDirectory(Path.Combine(Root, "stages", "a"));
            Directory.CreateDirectory(Path.Combine(Top, "outside"));
            File.WriteAllText(Path.Combine(Top, "outside", "base.png"), "not ours");
        }

        /// <summary>
        /// Usable inside the constructor because field initializers run before its body, so Top is
        /// already set.
        /// </summary>
        public string Root => Path.Combine(Top, "root");

        public void Dispose() => Directory.Delete(Top, recursive: true);
    }

    /// <summary>
    /// A link's target is read from the folder that holds the link. From "stages", "../../outside"
    /// climbs to root and then to Top, and so reaches "outside"; from "stages/a" it takes one step
    /// more. A link to itself has no end to judge and is refused.
    /// </summary>
    [Theory]
    [InlineData("stages/out", "../../outside", "stages/out/base.png", false)]            // a folder link that leaves
    [InlineData("stages/a/base.png", "../../../outside/base.png", "stages/a/base.png", false)] // a file link that leaves
    [InlineData("stages/gone", "../../outside/none", "stages/gone/base.png", false)]     // a dangling link that would leave
    [InlineData("stages/loop", "loop", "stages/loop/base.png", false)]                   // a link to itself
    [InlineData("stages/b", "a", "stages/b/base.png", true)]                              // a link to a folder beside it
    [InlineData("stages/c", "../stages/a", "stages/c/base.png", true)]
    public void A_symbolic_link_counts_by_where_it_points(string link, string target, string path, bool inside)
    {
        using var folders = new LinkedFolders();
        var at = Path.Combine(folders.Root, link);
        // Windows keeps file links and folder links apart, so the kind is chosen by the extension.
        if (link.EndsWith(".png")) File.CreateSymbolicLink(at, target);
        else Directory.CreateSymbolicLink(at, target);

        var resolved = StageList.ResolvePath(folders.Root, path);

        // An accepted path comes back as it was asked for, through the link, and not rewritten to
        // the link's target.
        Assert.Equal(inside ? Path.Combine(folders.Root, path) : null, resolved);
    }

    [Fact]
    public void A_streaming_assets_folder_reached_through_a_link_is_still_its_own_inside()
    {
        using var folders = new LinkedFolders();
        var linkedRoot = Path.Combine(folders.Top, "linked");
        Directory.CreateSymbolicLink(linkedRoot, folders.Root);

        // The root's own link has to be followed before comparing, or everything below it would
        // seem to lie elsewhere. The result still starts with the root as given.
        Assert.Equal(Path.Combine(linkedRoot, "stages/a/base.png"), StageList.ResolvePath(linkedRoot, "stages/a/base.png"));
    }

    [SkippableFact]
    public void A_path_naming_a_named_pipe_or_a_folder_is_refused_before_anything_opens_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as made here are a Linux matter");
        using var folders = new LinkedFolders();
        var dir = Path.Combine(folders.Root, "stages", "a");
        // Waits for mkfifo to finish, since a pipe not yet made would pass as a file that is
        // merely missing.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, "pipe.png")])) mkfifo.WaitForExit();
        Directory.CreateDirectory(Path.Combine(dir, "folder.png"));

        Assert.Null(StageList.ResolvePath(folders.Root, "stages/a/pipe.png"));
        Assert.Null(StageList.ResolvePath(folders.Root, "stages/a/folder.png"));
        // Neither this file nor the next one exists. A missing file is accepted, so the two
        // refusals above are due to the kind of entry found there.
        Assert.NotNull(StageList.ResolvePath(folders.Root, "stages/a/base.png"));
        Assert.NotNull(StageList.ResolvePath(folders.Root, "stages/a/not-there.png"));
    }

    /// <summary>
    /// The chain ends inside the root in both rows, so only its length can cause a refusal. The
    /// rows fix the limit no more closely than somewhere between them.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(40, false)]
    public void Links_whose_targets_run_through_further_links_are_followed_only_so_deep(int hops, bool inside)
    {
        // Each link points into the folder behind the next one, so every hop is resolved inside the one before it.
        using var folders = new LinkedFolders();
        var stages = Path.Combine(folders.Root, "stages");
        Directory.CreateDirectory(Path.Combine(stages, "a", "d"));
        Directory.CreateSymbolicLink(Path.Combine(stages, "l" + hops), "a");
        // With two hops, l2 points to "a", l1 to "l2/d" and l0 to "l1/d", so l0 ends in "a/d/d".
        // Links may be made before their targets exist, which the folders created below supply.
        for (var i = hops - 1; i >= 0; i--) Directory.CreateSymbolicLink(Path.Combine(stages, "l" + i), $"l{i + 1}/d");
        // l0 ends in a/d/d/.../d: make the folders the chain lands in.
        Directory.CreateDirectory(Path.Combine([stages, "a", .. Enumerable.Repeat("d", hops)]));

        var resolved = StageList.ResolvePath(folders.Root, "stages/l0/base.png");

        Assert.Equal(inside ? Path.Combine(folders.Root, "stages/l0/base.png") : null, resolved);
    }

    [Fact]
    public void Repeated_ids_of_every_kind_keep_their_first_entry_and_report_the_rest()
    {
        var list = new StageList();
        list.StageDatas.AddRange([new StageList.Stage { _ID = "a", DirName = "first" }, new StageList.Stage { _ID = "a", DirName = "second" }]);
        list.CollectionDatas.AddRange([new StageList.Collection { Name = "c", NeedCount = 2 }, new StageList.Collection { Name = "c", NeedCount = 9 }]);
        // The second set also repeats a stage within itself, but it is dropped whole, so only its
        // set ID is reported.
        list.SetDatas.AddRange([new StageList.SetData { _ID = 1, Stages = ["a"] }, new StageList.SetData { _ID = 1, Stages = ["a", "a"] }]);
        var problems = new List<string>();

        list.RemoveRepeatedEntries(problems);

        Assert.Equal("first", Assert.Single(list.StageDatas).DirName);
        Assert.Equal(2, Assert.Single(list.CollectionDatas).NeedCount);
        Assert.Equal(["a"], Assert.Single(list.SetDatas).Stages);
        // Building this dictionary would throw if a repeated ID were left.
        Assert.Single(list.DictSetData);
        // Asks for exactly three problems in this order: stages, then collections, then sets.
        Assert.Collection(problems,
            p => Assert.Contains("stage ID \"a\"", p),
            p => Assert.Contains("collection name \"c\"", p),
            p => Assert.Contains("set ID 1", p));
    }
}
