/*
 * Pins down the order of work inside one frame and the rules for delivering pause and focus
 * notifications. The first test plants a probe in each phase, lets them all write to one list,
 * runs a single frame and compares the whole list. The other tests use Recorder components to see
 * which notifications arrive, and when, relative to the updates around them.
 */
using R3;

namespace Ottervale.Engine.Tests.Core;

public class FrameLoopTests : LoopTest
{
    [Fact]
    public void A_frame_runs_input_then_the_update_phase_in_its_order_then_layout_then_rendering()
    {
        var log = new List<string>();
        EventSystem.Current.Sources.Add(new PollProbe(log));
        Loop.Scenes.Register(new SceneDefinition("Probe", "Scenes/Probe", _ => log.Add("scene loads")));
        _ = Loop.Scenes.LoadSceneAsync("Probe");
        // A due time of zero with an infinite period fires once, so the entry appears a single
        // time, and only when the frame runs its timers.
        using var timer = Loop.TimeProvider.CreateTimer(_ => log.Add("timers"), null, TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        Tween.To(() => 0f, _ => log.Add("tweens"), 1f, 0.05f);
        var probe = new SceneObject("probe", rect: true);
        probe.AddComponent<PhaseProbe>().Log = log;
        // Destroys itself during the updates but logs from OnDestroy, so its entry after the late
        // updates shows that the release is deferred.
        new SceneObject("doomed").AddComponent<DestroyedInUpdate>().Log = log;
        var controller = new AnimatorController();
        controller.AddState("Idle");
        var animator = new SceneObject("animated").AddComponent<Animator>();
        animator.Controller = controller;
        // Subscribed before the first frame, because entering the only state is the event that
        // gets logged.
        using var entered = animator.OnStateEnterAsObservable().Subscribe(_ => log.Add("animators"));
        async Task Continue()
        {
            await Wait.NextFrame();
            log.Add("continuations");
        }
        // Started outside a frame, so its NextFrame wait ends in the one frame stepped below.
        _ = Continue();
        using var frameWork = Observable.EveryUpdate(Loop.FrameProvider).Take(1).Subscribe(_ => log.Add("frame work"));
        Loop.OnRender(() => log.Add("rendering"));

        Step();

        Assert.Equal(new[]
        {
            "input", "scene loads", "timers", "tweens", "starts", "updates", "continuations", "frame work",
            "animators", "late updates", "destruction", "layout", "rendering",
        }, log);
    }

    [Fact]
    public void A_pause_delivered_from_inside_an_update_leaves_the_rest_of_the_update_phase_alone()
    {
        var log = new List<string>();
        new SceneObject("before").AddComponent<Recorder>().Set(log, "before.");
        new SceneObject("overlay").AddComponent<PausesInUpdate>();
        new SceneObject("after").AddComponent<Recorder>().Set(log, "after.");
        log.Clear();

        Step();

        // The pause reaches both recorders at once, in the middle of the update pass, and the
        // object after the overlay still gets its Update. Both Starts come first because they run
        // ahead of all the updates.
        Assert.Equal(new[]
        {
            "before.Start", "after.Start", "before.Update", "before.Pause:True", "after.Pause:True", "after.Update",
        }, log);
    }

    /// <summary>
    /// Pause and focus are remembered separately: the focus changes between the two pauses do not
    /// make the loop forget that it is paused, so the closing NotifyPause(false) is still
    /// delivered.
    /// </summary>
    [Fact]
    public void Pause_and_focus_notifications_alternate_so_a_repeated_one_is_not_delivered_again()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Events.Clear();
        Loop.NotifyPause(false); // not paused yet: nothing to resume
        Loop.NotifyPause(true);
        Loop.NotifyPause(true);
        Loop.NotifyFocus(false);
        Loop.NotifyFocus(false);
        Loop.NotifyFocus(true);
        Loop.NotifyPause(false);
        Assert.Equal(new[] { "Pause:True", "Focus:False", "Focus:True", "Pause:False" }, r.Events);
    }

    private sealed class PollProbe(List<string> log) : IPointerSource
    {
        public void Poll(PointerFeed feed) => log.Add("input");
    }

    private sealed class PhaseProbe : Component, ILayoutController
    {
        /// <summary>
        /// Assigned only after AddComponent returns. That is in time for the hooks below, which
        /// wait for a frame, but an Awake or OnEnable added here would run earlier and find it
        /// null.
        /// </summary>
        public List<string> Log = null!;
        protected internal override void Start() => Log.Add("starts");
        protected internal override void Update() => Log.Add("updates");
        protected internal override void LateUpdate() => Log.Add("late updates");
        public void SetLayout() => Log.Add("layout");
    }

    private sealed class DestroyedInUpdate : Component
    {
        public List<string> Log = null!;
        protected internal override void Update() => SceneObject.Destroy(SceneObject);
        protected internal override void OnDestroy() => Log.Add("destruction");
    }

    private sealed class PausesInUpdate : Component
    {
        protected internal override void Update() => FrameLoop.Current.NotifyPause(true);
    }
}
