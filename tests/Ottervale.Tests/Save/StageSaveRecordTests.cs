/*
 * Checks how a StageSave keeps stage and collection records in memory and carries them through its
 * file. The tests take a store from a SaveFixture, change records through the store's setters,
 * then assert on counts, dictionaries and IsDirty. A second Create on the same fixture plays the
 * next run, because it reads what the first store wrote. WriteJson puts a hand-written save in
 * place, so it has to come before Create when the test wants that save loaded.
 */
namespace Ottervale.Tests.Save;

public class StageSaveRecordTests
{
    [Fact]
    public void Looking_a_record_up_creates_it_without_marking_a_change()
    {
        using var f = new SaveFixture();
        var save = f.Create();

        Assert.Equal(0, save.GetStagePlayCount("never"));
        Assert.Equal(0, save.GetCollection("locked").Count);

        // Both lookups have added an empty record by now, but that is not progress, so it must not
        // mark the store as changed.
        Assert.False(save.IsDirty);
        Assert.Same(save.GetStage("never"), save.DictStage["never"]);
        Assert.True(save.DictCollection.ContainsKey("locked"));
    }

    [Fact]
    public void Totals_count_plays_and_played_stages()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        save.SetStagePlayCountIncrement("a");
        save.SetStagePlayCountIncrement("a");
        save.SetStagePlayCountIncrement("b");
        save.GetStage("c");

        // Stage a brings 2 plays and b brings 1, hence 3; c exists with count 0, so only 2 stages
        // are played.
        Assert.Equal((3, 2), save.GetTotalStagePlayCount());
        Assert.Equal((false, 2), (save.GetStage("a").IsFinish, save.GetStage("a").Count));
        Assert.True(save.IsDirty);
    }

    [Fact]
    public void Collection_count_notifications_arrive_after_the_state_is_set()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        // The handler reads the store from inside the notification, which is the only moment that
        // can show whether the state was set first.
        var seen = new List<(string, int, int, bool)>();
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(save.OnChangeCollectionCountAsObservable(),
            e => seen.Add((e.name, e.count, save.GetCollection(e.name).Count, save.IsDirty)));

        save.SetCollectionCount("sea", 2);
        // Setting the same count again still notifies, so two equal entries are expected.
        save.SetCollectionCount("sea", 2);

        Assert.Equal([("sea", 2, 2, true), ("sea", 2, 2, true)], seen);
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        save.SetStagePlayCountIncrement("日本");
        save.SetCollectionCount("sea", 3);
        save.Save(force: false);

        var next = f.Create();

        Assert.Equal((1, 3), (next.GetStagePlayCount("日本"), next.GetCollection("sea").Count));
        Assert.False(next.IsDirty);
    }

    [Fact]
    public void Loading_happens_once()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        save.SetStagePlayCountIncrement("a");
        // A second Load that read this file would bring in the stage "other" and lose "a".
        f.WriteJson("""{"Stages":[{"Name":"other","IsFinish":false,"Count":9}],"Version":2}""");

        save.Load();

        Assert.Equal(["a"], save.DictStage.Keys);
    }

    [Fact]
    public void A_count_at_the_largest_int_stays_there_and_the_stage_stays_finished()
    {
        using var f = new SaveFixture();
        // Stage b starts one below the limit: its first increment reaches int.MaxValue and its
        // second must not wrap to a negative count.
        f.WriteJson($$"""{"Stages":[{"Name":"a","IsFinish":false,"Count":{{int.MaxValue}}},{"Name":"b","IsFinish":false,"Count":{{int.MaxValue - 1}}}],"Version":2}""");
        var save = f.Create();

        save.SetStagePlayCountIncrement("a");
        save.SetStagePlayCountIncrement("b");
        save.SetStagePlayCountIncrement("b");

        Assert.Equal((int.MaxValue, int.MaxValue), (save.GetStagePlayCount("a"), save.GetStagePlayCount("b")));
        // The sum of two such counts does not fit an int either, so the total stops at
        // int.MaxValue too.
        Assert.Equal((int.MaxValue, 2), save.GetTotalStagePlayCount());
        Assert.True(save.IsDirty);
    }

    [Fact]
    public void Records_at_zero_are_ordinary_and_keep_no_repair_copy()
    {
        using var f = new SaveFixture();
        f.WriteJson("""{"Stages":[{"Name":"a","Count":0}],"Collection":[{"Name":"c","Count":0}],"TotalPlayDurationSec":0,"Version":2}""");
        var errors = new List<string>();
        // Only errors that name this fixture's folder count, and the lock guards the list should
        // lines arrive on several threads.
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error && line.Contains(f.Dir.Path)) lock (errors) errors.Add(line); });
        var save = f.Create();
        save.SetStagePlayCountIncrement("b");
        save.Save(force: true);
        Assert.Empty(errors);
        Assert.Equal([StageSave.FileName], f.Dir.Names());
        Assert.Equal(0, f.Create().GetStagePlayCount("a"));
    }
}
