namespace Ottervale.Tests.Catalog;

public class StageListTests
{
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

    [Fact]
    public void Reads_every_member_and_keeps_names_exactly()
    {
        var list = StageList.FromJson(Catalog);

        var a = list.DictStage["a"];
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
        var list = StageList.FromJson(Catalog);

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
        var stage = StageList.FromJson(Catalog).DictStage[id];
        Assert.Equal(expected, stage.HasCollectionName);
        Assert.NotNull(stage.CollectionName);
    }

    [Fact]
    public void Null_members_read_as_defaults_instead_of_null()
    {
        var list = StageList.FromJson("""{ "StageDatas": [ { "_ID": "x", "CollectionName": null } ], "SetDatas": null }""");
        Assert.Equal("", list.StageDatas[0].CollectionName);
        Assert.Empty(list.SetDatas);
    }

    [Fact]
    public void An_empty_catalog_gives_empty_dictionaries()
    {
        var list = StageList.FromJson("{}");
        Assert.Empty(list.DictStage);
        Assert.Empty(list.DictCollection);
        Assert.Empty(list.DictSetData);
    }

    [Fact]
    public void A_duplicate_id_throws_on_first_use_of_that_dictionary_only()
    {
        var list = StageList.FromJson("""
        { "StageDatas": [ { "_ID": "x" }, { "_ID": "x" } ], "SetDatas": [ { "_ID": 4 }, { "_ID": 5 } ] }
        """);

        Assert.Throws<ArgumentException>(() => list.DictStage);
        Assert.Equal(2, list.DictSetData.Count);
    }

    [Fact]
    public void Dictionaries_are_cached_after_first_use()
    {
        var list = StageList.FromJson(Catalog);
        var first = list.DictStage;
        list.StageDatas.Clear();
        Assert.Same(first, list.DictStage);
        Assert.Equal(3, list.DictStage.Count);
    }

    [Fact]
    public void Round_trips_through_its_own_json_with_the_asset_member_names()
    {
        var list = StageList.FromJson(Catalog);
        var json = list.ToJson();

        Assert.Contains("\"_ID\": \"a\"", json);
        Assert.Contains("\"ThumbnailFinishName\"", json);
        Assert.DoesNotContain("BasePath", json);
        Assert.DoesNotContain("DictStage", json);
        Assert.DoesNotContain("\"ID\"", json);
        Assert.Equal(json, StageList.FromJson(json).ToJson());
    }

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
        var root = Path.Combine(Path.GetTempPath(), "ottervale-root");
        Assert.Equal(safe, StageList.IsSafeRelativePath(path));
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
        var list = StageList.FromJson("""{ "StageDatas": [ { "_ID": "x", "DirName": "..", "BaseName": "base.png" } ] }""");
        Assert.Equal("stages/../base.png", list.StageDatas[0].BasePath);
        Assert.Null(StageList.ResolvePath("/tmp/assets", list.StageDatas[0].BasePath));
    }
}
