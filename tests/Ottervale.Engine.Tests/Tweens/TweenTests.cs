/*
 * Steps the loop by fixed deltas and checks tween values, completion and killing, and that R3's
 * ThrottleFirst runs on loop time. The tweens read and write local variables through delegates, so
 * a test sees each value directly.
 */
using System.Numerics;
using R3;

namespace Ottervale.Engine.Tests.Tweens;

public class TweenTests : LoopTest
{
    [Fact]
    public void Tween_takes_its_start_when_it_starts_eases_and_completes_on_time()
    {
        var value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear);
        var completed = false;
        tween.OnComplete(() => completed = true);
        value = 4f; // changed before the tween's first update: that is its start
        Step(5, 0.1f);
        // Halfway from 4 to 10 is 7. A start taken at creation would have given 5.
        Assert.Equal(7f, value, 3);
        Step(5, 0.1f);
        Assert.Equal(10f, value);
        Assert.True(completed);
    }

    [Fact]
    public async Task Killed_tween_stops_where_it_stands_without_completing()
    {
        var v = Vector2.Zero;
        var completed = false;
        var tween = Tween.To(() => v, x => v = x, new Vector2(10, 20), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        // Taken before the kill. A killed tween ends its task normally, with the result false,
        // rather than cancelling or faulting it.
        var task = tween.ToTask();
        Step(5, 0.1f);
        tween.Kill();
        var at = v;
        Step(10, 0.1f);
        Assert.Equal(at, v);
        Assert.False(completed);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(await task);
    }

    [Fact]
    public void Tween_of_a_destroyed_target_stops()
    {
        var o = new SceneObject("t");
        var value = 0f;
        Tween.To(() => value, x => value = x, 1f, 1f).SetTarget(o);
        Step(2, 0.1f);
        SceneObject.Destroy(o);
        // Read after the destruction, so any later write by the tween would show.
        var at = value;
        Step(10, 0.1f);
        Assert.Equal(at, value);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var value = 0f;
        Tween.To(() => value, x => value = x, 1f, 1f);
        Step(5, 0.1f);
        // Out-quad at half time: 1 - (1 - 0.5)² = 0.75.
        Assert.Equal(0.75f, value, 3);
    }

    [Fact]
    public void Throttle_first_passes_the_first_item_and_drops_later_ones_within_the_window_on_loop_time()
    {
        var subject = new Subject<int>();
        var seen = new List<int>();
        // The first item opens a 0.5 s window. Item 2 comes at 0.2 s and is dropped, item 3 at 0.6
        // s and passes.
        using var _ = subject.ThrottleFirst(TimeSpan.FromSeconds(0.5)).Subscribe(seen.Add);
        subject.OnNext(1);
        Step(2, 0.1f);
        subject.OnNext(2);
        Step(4, 0.1f);
        subject.OnNext(3);
        Assert.Equal(new[] { 1, 3 }, seen);
    }
}
