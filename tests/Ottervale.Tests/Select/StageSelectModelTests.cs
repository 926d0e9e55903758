/*
 * Checks the rules the stage select model answers from the catalog and the save, and how it stores
 * the list's scroll record in Preferences. The constructor builds a catalog with one collection
 * that needs three and one that needs none, and each test makes its model through Model(). Models
 * share the save and the catalog but not their loaded record, so a second model shows what really
 * reached Preferences.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Ottervale.Tests.Save;

namespace Ottervale.Tests.Select;

public class StageSelectModelTests : LoopTest
{
    private readonly List<string> _errors = new();
    private readonly IDisposable _listen;
    private readonly StageSave _save;
    private readonly StageList _catalog = new();

    public StageSelectModelTests()
    {
        // Collects error messages only. The listener has to be removed in Dispose, or it would go
        // on receiving the log of later tests.
        _listen = Log.Listen((level, text) => { if (level == LogLevel.Error) _errors.Add(text); });
        _save = new StageSave(new FakeTimeProvider(SaveFixture.Start), DataDir, RuntimeCipher.Game());
        _catalog.CollectionDatas.Add(new StageList.Collection { Name = "c3", NeedCount = 3 });
        _catalog.CollectionDatas.Add(new StageList.Collection { Name = "c0", NeedCount = 0 });
        _catalog.StageDatas.Add(new StageList.Stage { _ID = "locked", CollectionName = "c3" });
        _catalog.StageDatas.Add(new StageList.Stage { _ID = "free", CollectionName = "" });
    }

    public override void Dispose()
    {
        _listen.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Makes a new model on each call, so save entries, catalog rows and stored text must be in
    /// place before the value that depends on them is read.
    /// </summary>
    private StageSelectModel Model() => new() { StaticSettings = StaticSettings.Create(_catalog), StageSave = _save };

    [Theory]
    [InlineData("c3", -1, true, 0, 3)] // no progress entry at all
    [InlineData("c3", 0, true, 0, 3)]
    [InlineData("c3", 2, true, 2, 3)]
    [InlineData("c3", 3, false, 3, 3)]
    [InlineData("c3", 5, false, 5, 3)]
    [InlineData("c0", -1, false, 0, 0)]
    public void A_collection_is_locked_while_its_count_is_below_its_need(string collection, int count, bool locked, int reportedCount, int reportedNeed)
    {
        // A count of -1 leaves the save without an entry, which must give the same answer as an
        // entry of 0.
        if (count >= 0) _save.SetCollectionCount(collection, count);
        var model = Model();
        Assert.Equal(locked, model.IsLockCollection(collection));
        // The count is reported as stored and not cut to the need: 5 of 3 comes back as (5, 3).
        Assert.Equal((reportedCount, reportedNeed), model.GetCollectionAdCount(collection));
        if (collection == "c3")
        {
            Assert.Equal(locked, model.IsLockStage("locked"));
            Assert.False(model.IsLockStage("free")); // no collection: never locked, whatever the collections
        }
    }

    [Fact]
    public void A_collection_the_catalog_lacks_locks_nothing_instead_of_failing_the_list()
    {
        // The stage names a collection with no catalog row. Both it and an unknown stage ID must
        // count as unlocked, with (0, 0) as the collection's numbers.
        _catalog.StageDatas.Add(new StageList.Stage { _ID = "orphan", CollectionName = "missing" });
        var model = Model();
        Assert.False(model.IsLockStage("orphan"));
        Assert.False(model.IsLockCollection("missing"));
        Assert.Equal((0, 0), model.GetCollectionAdCount("missing"));
        Assert.False(model.IsLockStage("no such stage"));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    public void A_stage_is_finished_once_played(int plays, bool finished)
    {
        for (var i = 0; i < plays; i++) _save.SetStagePlayCountIncrement("free");
        // A count of 0 looks the stage up without playing it, while -1 leaves the save untouched.
        // Neither may count as finished.
        if (plays == 0) _save.GetStage("free");
        Assert.Equal(finished, Model().IsFinishStage("free"));
    }

    [Theory]
    [InlineData(null, null, 0f, new int[0])]
    [InlineData("{\"StageName\":\"free\",\"ScrollPosition\":-40.5}", "free", -40.5f, new[] { 0 })]
    [InlineData("{\"StageName\":\"free\",\"ScrollPosition\":7,\"Version\":[]}", "free", 7f, new int[0])]
    [InlineData("{\"StageName\":\"free\",\"ScrollPosition\":7,\"Version\":null}", "free", 7f, new[] { 0 })]
    [InlineData("{\"StageName\":\"free\",\"ScrollPosition\":7,\"Version\":[1,4,2]}", "free", 7f, new[] { 1, 4, 2 })]
    public void The_stored_record_is_read_once_with_a_missing_version_as_zero(string? stored, string? name, float offset, int[] version)
    {
        if (stored != null) Preferences.Default.SetString(StageSelectModel.KeyScrollData, stored);
        var model = Model();
        // A record whose Version is absent or null reads as { 0 }, while an empty array stays
        // empty. With no record at all the version is empty too.
        Assert.Equal(version, model.ScrollVersion);
        Assert.Equal(name, model.SelectStageName);
        Assert.Equal(offset, model.ScrollOffset);
        // Changes the stored text behind the model's back. The model must keep answering from the
        // record it has already read.
        Preferences.Default.SetString(StageSelectModel.KeyScrollData, "{\"StageName\":\"other\"}");
        Assert.Equal(name, model.SelectStageName); // never reloaded
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"StageName\":5}")]
    [InlineData("{\"ScrollPosition\":\"far\"}")]
    [InlineData("{\"Version\":[1.5]}")]
    [InlineData("null")]
    [InlineData("{\"StageName\":\"free\"")]
    public void A_damaged_record_is_logged_and_read_as_a_new_empty_one_that_the_next_write_replaces(string stored)
    {
        Preferences.Default.SetString(StageSelectModel.KeyScrollData, stored);
        var model = Model();
        Assert.Null(model.SelectStageName);
        Assert.Equal(0f, model.ScrollOffset);
        // A damaged record gives an empty version and not { 0 }, so it is treated like no record
        // rather than like one without a version.
        Assert.Empty(model.ScrollVersion);
        Assert.Contains(_errors, e => e.Contains(StageSelectModel.KeyScrollData));

        // Setting one member writes the whole record, which replaces the damaged text with JSON
        // that parses again.
        model.SelectStageName = "free";
        var json = Preferences.Default.GetString(StageSelectModel.KeyScrollData);
        Assert.Equal("free", JsonDocument.Parse(json).RootElement.GetProperty("StageName").GetString());
    }

    [Fact]
    public void Writes_store_the_whole_record_in_member_order_with_the_version_parts()
    {
        // Application.Version is shared by the whole process, so it is put back in the finally
        // block even when an assertion fails.
        var version = Application.Version;
        Application.Version = "1.4.2";
        try
        {
            var model = Model();
            Assert.Null(model.SelectStageName);
            model.SelectStageName = "free";
            model.ScrollOffset = -120;
            // Comparing the exact text fixes the member order, the number format and the split of
            // "1.4.2" into [1,4,2].
            Assert.Equal("{\"StageName\":\"free\",\"ScrollPosition\":-120,\"Version\":[1,4,2]}",
                Preferences.Default.GetString(StageSelectModel.KeyScrollData));
            var again = Model();
            Assert.Equal("free", again.SelectStageName);
            Assert.Equal(-120f, again.ScrollOffset);
            Assert.Equal(new[] { 1, 4, 2 }, again.ScrollVersion);
        }
        finally
        {
            Application.Version = version;
        }
    }
}
