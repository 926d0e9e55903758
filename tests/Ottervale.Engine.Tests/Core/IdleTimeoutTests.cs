/*
 * Checks the three kinds of answer Loop.IdleTimeout gives: zero while something moves, infinite
 * when nothing is due, and otherwise the time to the nearest timer or delay. The theory brings the
 * loop to rest, sets one mover going by its name, expects zero after the next frame, then stops it
 * and expects rest again. The other test mixes a timer with a delay and follows the game clock by
 * hand. Its numbers rest on Step advancing game time by 0.1 s.
 */
namespace Ottervale.Engine.Tests.Core;

/// <summary>When the loop lets its host rest: only with nothing moving, and never past the next thing due.</summary>
public class IdleTimeoutTests : LoopTest
{
    /// <summary>
    /// These names select the cases in Start and must match them letter for letter. "a component
    /// that asked" has no case there, because the test itself creates that component.
    /// </summary>
    public static TheoryData<string> Movers => ["a tween", "an animator playing a clip", "a held pointer", "a frame wait", "a condition wait", "a queued key", "a component that asked", "a scene load", "work posted from a worker"];

    [Theory]
    [MemberData(nameof(Movers))]
    public void The_loop_does_not_rest_while_something_moves_and_rests_once_it_has_stopped(string mover)
    {
        Step();
        Assert.Equal(Timeout.InfiniteTimeSpan, Loop.IdleTimeout());
        // Added only after the loop was seen at rest, since this component asks for another frame
        // in its updates and would have prevented that.
        var asker = mover == "a component that asked" ? new SceneObject("asker").AddComponent<AsksForFrames>() : null;
        Start(mover);

        Step();
        Assert.Equal(TimeSpan.Zero, Loop.IdleTimeout());

        // The asking component and the held pointer do not stop by themselves, so both are ended
        // here. The 30 steps cover 3 s of game time, enough for the 0.5 s tween and the five-frame
        // waits to run out.
        if (asker != null) asker.Frames = 0;
        EventSystem.Current.Feed.Release(0, new(5, 5));
        Step(30);
        Assert.Equal(Timeout.InfiniteTimeSpan, Loop.IdleTimeout());
    }

    /// <summary>
    /// Sets one mover going between the first and second frame. Cases that need to act at the end
    /// of a frame register a callback and look for frame 2, the one the test steps next.
    /// </summary>
    private void Start(string mover)
    {
        switch (mover)
        {
            case "a tween":
                Tween.To(() => 0f, _ => { }, 1f, 0.5f);
                break;
            case "an animator playing a clip":
                var controller = new AnimatorController();
                controller.AddState("Show", new AnimationClip("Show").Add(CurveBinding.Property<Transform>("LocalScale.y", AnimationCurve.Linear(0, 1, 0.5f, 2))));
                new SceneObject("animated").AddComponent<Animator>().Controller = controller;
                break;
            case "a held pointer":
                EventSystem.Current.Feed.Press(0, new(5, 5));
                break;
            case "a frame wait":
                _ = FramesLater();
                break;
            case "a condition wait":
                // The condition turns true once more than five further frames have run, well
                // within the test's 30 steps.
                var until = Loop.FrameCount + 5;
                _ = WaitUntil(() => Loop.FrameCount > until);
                break;
            case "a queued key":
                // Fed after the frame, as the host feeds the window's keys, for the next one.
                Loop.OnFrameEnd(() => { if (Loop.FrameCount == 2) Loop.Keys.Press("A"); });
                break;
            case "a scene load":
                Loop.Scenes.Register(new SceneDefinition("Later", "Scenes/Later", _ => { }));
                Loop.OnFrameEnd(() => { if (Loop.FrameCount == 2) _ = Loop.Scenes.LoadSceneAsync("Later"); });
                break;
            case "work posted from a worker":
                var woken = 0;
                Loop.WakeRequested += () => Interlocked.Increment(ref woken);
                Loop.OnFrameEnd(() =>
                {
                    if (Loop.FrameCount != 2) return;
                    var context = Loop.Context;
                    // Waiting for the worker makes sure that the post has happened before the
                    // frame ends, so the wake count and the idle timeout read afterwards already
                    // include it.
                    Task.Run(() => context.Post(_ => { }, null)).Wait();
                    Assert.Equal(1, woken);
                });
                break;
        }
    }

    private static async Task FramesLater() => await Wait.Frames(5);

    private static async Task WaitUntil(Func<bool> condition) => await Wait.Until(condition);

    [Fact]
    public void A_resting_loop_wakes_no_later_than_its_next_timer_or_delay()
    {
        Step();
        // Due at 30.1 s of game time.
        using var timer = Loop.TimeProvider.CreateTimer(_ => { }, null, TimeSpan.FromSeconds(30), Timeout.InfiniteTimeSpan);
        _ = Delayed(12);
        Step();
        // The delay began at 0.1 s and is due at 12.1 s. The clock now stands at 0.2 s, which
        // leaves 11.9 s, and the timer at 30.1 s is further off.
        Assert.Equal(12 - 0.1, Loop.IdleTimeout().TotalSeconds, 3);

        // The wait counts whole (12 s of game time, not a stall's 0.1): the delay has ended, and the timer is next.
        Loop.RunOneFrame(TimeSpan.FromSeconds(12), idled: TimeSpan.FromSeconds(11.95));
        // The long frame took the clock from 0.2 to 12.2 s, past the delay's end, and this step
        // takes it to 12.3 s, so 17.8 s remain to the timer.
        Step();
        Assert.Equal(30.1 - 12.3, Loop.IdleTimeout().TotalSeconds, 3);
    }

    private static async Task Delayed(double seconds) => await Wait.Seconds(seconds);

    private sealed class AsksForFrames : Component
    {
        public int Frames { get; set; } = int.MaxValue;

        protected internal override void Update()
        {
            // With the starting value this asks for a frame on practically endless updates. Once
            // Frames is set to 0, the count only goes further below zero and no more requests are
            // made.
            if (Frames-- > 0) FrameLoop.Current.RequestNextFrame();
        }
    }
}
