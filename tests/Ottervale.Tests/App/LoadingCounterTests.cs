/*
 * Checks that overlapping loads are reported as one, with a start when the count leaves 0 and an
 * end when it is back there. Events arrive during the calls themselves, so no frame loop is
 * needed.
 */
using R3;

namespace Ottervale.Tests.App;

public class LoadingCounterTests
{
    [Fact]
    public void Overlapping_loads_give_one_start_when_the_first_begins_and_one_end_when_the_last_ends()
    {
        var counter = new LoadingCounter();
        var events = new List<string>();
        using var a = counter.OnStartLoadingAsObservable().Subscribe(_ => events.Add($"start at {counter.Count.Value}"));
        using var b = counter.OnEndLoadingAsObservable().Subscribe(_ => events.Add($"end at {counter.Count.Value}"));
        // A new subscriber to the count gets the current value at once, hence the "count 0" before
        // any load.
        using var c = counter.OnChangeLoadingCountAsObservable().Subscribe(n => events.Add($"count {n}"));

        counter.StartLoading();
        counter.StartLoading();
        counter.EndLoading();
        Assert.True(counter.IsLoading());
        counter.EndLoading();
        Assert.False(counter.IsLoading());

        // Start subscribers still see 0; the end comes once the count is back at 0.
        Assert.Equal(new[] { "count 0", "start at 0", "count 1", "count 2", "count 1", "count 0", "end at 0" }, events);
    }

    [Fact]
    public void An_end_without_a_start_is_ignored_and_the_count_never_goes_below_zero()
    {
        var counter = new LoadingCounter();
        var ends = 0;
        using var _ = counter.OnEndLoadingAsObservable().Subscribe(_ => ends++);
        // Were the count to drop to -1 here, the next start would only bring it to 0 and that load
        // would go unseen.
        counter.EndLoading();
        Assert.Equal(0, counter.Count.Value);
        counter.StartLoading();
        counter.EndLoading();
        counter.EndLoading();
        Assert.Equal(0, counter.Count.Value);
        Assert.Equal(1, ends);
    }
}
