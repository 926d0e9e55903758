/*
 * Checks how a selector walks its stage catalog and what it publishes. Each test builds a selector
 * over stages named s0, s1 and so on, then changes the selection by assigning Stage or calling
 * NextStage.
 */
using R3;

namespace Ottervale.Tests.Stage;

public class StageSelectorTests : LoopTest
{
    private static StageSelector Selector(int stages)
    {
        var list = new StageList();
        for (var i = 0; i < stages; i++) list.StageDatas.Add(new StageList.Stage { _ID = $"s{i}" });
        var selector = new StageSelector();
        selector.Constructor(StaticSettings.Create(list));
        return selector;
    }

    [Fact]
    public void Creation_selects_the_first_stage_and_next_wraps_with_its_own_index()
    {
        var s = Selector(3);
        Assert.Equal("s0", s.Stage!.ID);
        s.Stage = s.Config.StageList.StageDatas[2]; // picked on the selection screen
        s.NextStage();
        Assert.Equal("s1", s.Stage!.ID);             // the index moved 0 → 1, not from the picked stage
        // Two more steps take the index 1 → 2 → 0, so the last one wraps.
        s.NextStage();
        s.NextStage();
        Assert.Equal("s0", s.Stage!.ID);
        Assert.Equal(0, s.StageIndex);
    }

    [Fact]
    public void Publishes_the_current_value_to_new_subscribers_and_only_real_changes_after()
    {
        var s = Selector(1);
        // Clearing the selection before subscribing makes null the current value, which the new
        // subscriber receives at once.
        s.Stage = null;
        var seen = new List<string?>();
        using var _ = s.OnSelectNewStageAsObservable().Subscribe(x => seen.Add(x?.ID));
        Assert.Equal(new string?[] { null }, seen);
        // Null over null is no change, so the list gains only the s0 selected by the first
        // NextStage.
        s.Stage = null;
        s.NextStage();
        s.NextStage(); // one-stage catalog: the same stage again publishes nothing
        Assert.Equal(new string?[] { null, "s0" }, seen);
    }

    [Fact]
    public void A_catalog_without_stages_makes_a_selector_with_nothing_selected_and_next_does_nothing()
    {
        var selector = Selector(0);
        Assert.Null(selector.Stage);
        selector.NextStage();
        Assert.Null(selector.Stage);
    }
}
