/*
 * Covers what a tap on a stage cell does and what the list shows on return. A tap on an open stage
 * selects it, remembers its height in the window and writes a "Stage End" event; a locked stage
 * only shows a note. Tests set marks, preferences or play counts, open the list, act on a cell and
 * step frames. Open creates the save on its first call and reuses it later, so closing and
 * reopening the list stands for coming back from play.
 */
using System.Numerics;
using System.Text.Json;

namespace Ottervale.Tests.Select;

public class StageCellTapTests : SelectTest
{
    public StageCellTapTests()
    {
        // Set 2 needs the default count of 3 and lies between two free sets, so opening it shifts
        // set 3.
        AddSet(1, 9);
        AddSet(2, 9, collection: "c");
        AddSet(3, 30);
    }

    /// <summary>
    /// The analytics file holds one JSON event per line; no file means nothing was sent.
    /// </summary>
    private string[] Events() =>
        File.Exists(Analytics.FilePath) ? File.ReadAllLines(Analytics.FilePath) : Array.Empty<string>();

    [Fact]
    public void Returning_to_the_list_shows_the_tapped_cell_at_the_same_height_even_after_a_block_above_shrank()
    {
        Open();
        Scroll.SetScrollPosition(2600);
        Step();
        // Picks the topmost third-set cell whose top lies more than 100 units down the window,
        // leaving it clear of the upper edge.
        var cell = Scroll.Cells.Where(c => c.ID.StartsWith("s3_")).OrderBy(c => -c.RectTransform.AnchoredPosition.Y)
            .First(c => HeightInWindow(c) > 100);
        var height = HeightInWindow(cell);
        var id = cell.ID;

        Tap(cell.SceneObject);
        Assert.Equal(id, Selector.Stage?.ID);
        Assert.True(Ads.WillShowAdvertiseInTransition);
        // The model belongs to the list scene's container, so it is resolved while that scene is
        // still loaded.
        var model = ((DiContainer)Loop.Scenes.Scenes.First(s => s.Name == SceneName).Context!).Resolve<IStageSelectModel>();
        Assert.Equal(id, model.SelectStageName);
        // The offset is stored with the opposite sign: a cell 150 below the window's top is kept
        // as -150.
        Assert.Equal(height, -model.ScrollOffset, 2);
        var sent = JsonDocument.Parse(Assert.Single(Events())).RootElement;
        Assert.Equal("Stage End", sent.GetProperty("name").GetString());
        Assert.Equal(new[] { "Stage ID", "Total Play Time", "Total Play Stage Count", "Total Play Finish Count" },
            sent.GetProperty("parameters").EnumerateObject().Select(p => p.Name));
        Assert.Equal(id, sent.GetProperty("parameters").GetProperty("Stage ID").GetString());

        Close();
        // The collection above opened while the stage was played: every block below moved up.
        Save.SetCollectionCount("c", 3);
        // Clears the selection by hand, since only the first Open does so.
        Selector.Stage = null;
        Open();
        // The cell's place in the content has changed, so an equal height in the window means the
        // scroll position was worked out again from the remembered stage.
        Assert.Equal(height, HeightInWindow(CellOf(id)), 2);
    }

    [Fact]
    public void A_tap_on_a_locked_stage_sends_nothing_and_changes_nothing()
    {
        Open();
        // Brings the locked set's first row to the window's top, so that its cell can be looked up
        // and tapped.
        Scroll.SetScrollPosition(Scroll.Datas![1].CellPosition);
        Step();
        var cell = CellOf("s2_0");
        Assert.True(cell.LockView.SceneObject.ActiveSelf);
        Tap(cell.SceneObject);
        Assert.Null(Selector.Stage);
        Assert.False(Ads.WillShowAdvertiseInTransition);
        Assert.Empty(Events());
        Assert.False(Preferences.Default.HasKey(StageSelectModel.KeyScrollData));
    }

    [Fact]
    public void Dragging_the_list_over_a_cell_never_taps_it()
    {
        Open();
        var cell = CellOf("s1_4");
        var at = CentreOf(cell.SceneObject);
        EventSystem.Current.Feed.Press(0, at);
        Step(1, 1f / 60);
        EventSystem.Current.Feed.Move(0, at + new Vector2(0, 60));
        Step(1, 1f / 60);
        // The finger returns to where it pressed, so comparing only the press and release points
        // would take this for a tap. Each event gets a frame of its own, so the excursion is seen.
        EventSystem.Current.Feed.Move(0, at);
        Step(1, 1f / 60);
        EventSystem.Current.Feed.Release(0, at);
        Step(1, 1f / 60);
        Assert.Null(Selector.Stage);
        Assert.Empty(Events());
    }

    [Fact]
    public void A_remembered_stage_the_catalog_no_longer_holds_leaves_the_list_at_its_top()
    {
        // Written before Open so that the list finds it while loading; the stage "gone" is in none
        // of the sets.
        Preferences.Default.SetString(StageSelectModel.KeyScrollData, "{\"StageName\":\"gone\",\"ScrollPosition\":-300,\"Version\":[1]}");
        Open();
        Assert.Equal(0f, Scroll.GetScrollPosition());
        Assert.Contains("s1_0", Scroll.DictCells.Keys);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_first_play_mark_waits_for_the_curtain_and_shows_once()
    {
        Selector.NewPlayStage = "s1_1";
        Curtain.IsShowing = true;
        Open();
        var cell = CellOf("s1_1");
        // Five frames pass with the curtain up, and the mark must survive them unshown.
        Step(5);
        Assert.Equal("s1_1", Selector.NewPlayStage);
        Assert.False(cell.Animator.GetCurrentAnimatorStateInfo().IsName("NewPlay"));
        Curtain.IsShowing = false;
        Step(2);
        Assert.Equal("", Selector.NewPlayStage);
        Assert.True(cell.Animator.GetCurrentAnimatorStateInfo().IsName("NewPlay"));
        Assert.True(CellOf("s1_0").Animator.GetCurrentAnimatorStateInfo().IsName("NoPlay"));
    }

    /// <summary>
    /// The tap selects the stage in both cases; only the load request depends on whether an
    /// advertisement is ready.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_stage_tap_with_no_advertisement_loaded_asks_for_one(bool ready, int requests)
    {
        Open();
        Ads.Ready = ready;
        Tap(CellOf("s1_0").SceneObject);
        Assert.NotNull(Selector.Stage);
        Assert.Equal(requests, Ads.Inits);
    }

    [Fact]
    public void A_stage_tap_drops_a_first_play_mark_that_no_cell_showed_so_later_returns_ask_for_no_rating()
    {
        // The last of 48 stages lies far below the first window, so it has no cell that could show
        // the mark and clear it.
        Selector.NewPlayStage = "s3_29";
        Open();
        Step(5);
        Assert.False(Scroll.DictCells.ContainsKey("s3_29"));
        Assert.Equal("s3_29", Selector.NewPlayStage);
        Tap(CellOf("s1_0").SceneObject);
        Assert.Equal("", Selector.NewPlayStage);
    }

    [Fact]
    public void A_tap_on_a_locked_stage_says_for_a_moment_how_its_set_opens_and_sends_nothing()
    {
        Open();
        Scroll.SetScrollPosition(Scroll.Datas![1].CellPosition);
        Step();
        var cell = CellOf("s2_0");
        Tap(cell.SceneObject);
        Assert.Equal(LockView.NoteText, cell.LockView.Label!.Content);
        Assert.Null(Selector.Stage);
        Assert.Empty(Events());
        // The cast drops any fraction of a frame, and two extra frames carry the clock past the
        // end of the note.
        Step((int)(LockView.NoteSeconds / 0.1f) + 2);
        Assert.Equal("locked", cell.LockView.Label.Content);
    }

    [Fact]
    public void A_cell_shows_the_played_mark_for_a_stage_played_before_and_only_for_it()
    {
        Open();
        // Save exists only after a first Open, so the list is opened and closed once before the
        // play is counted; the second Open then builds cells that read it.
        Close();
        Save.SetStagePlayCountIncrement("s1_2");
        Open();
        Step(2);
        Assert.True(CellOf("s1_2").IsFinishStage);
        Assert.True(CellOf("s1_2").Animator.GetCurrentAnimatorStateInfo().IsName("Played"));
        Assert.True(CellOf("s1_3").Animator.GetCurrentAnimatorStateInfo().IsName("NoPlay"));
    }

    [Fact]
    public void A_tap_closes_the_play_interval_so_stage_end_carries_the_time_played_up_to_the_tap()
    {
        Open();
        // Starts the interval being measured. The fake clock moves only when advanced, so the tap
        // falls at exactly 42 s.
        Save.ResumeTimer();
        Clock.Advance(TimeSpan.FromSeconds(42));
        Tap(CellOf("s1_0").SceneObject);
        var sent = JsonDocument.Parse(Assert.Single(Events())).RootElement.GetProperty("parameters");
        Assert.Equal(42, sent.GetProperty("Total Play Time").GetDouble(), 3);
        // The curtain's time that follows belongs to the next interval, not to this one.
        Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(42, Save.TotalPlayDurationSec, 3);
    }
}
