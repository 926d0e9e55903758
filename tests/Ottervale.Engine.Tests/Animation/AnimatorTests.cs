/*
 * Drives animator state machines frame by frame and checks which states are entered and left, what
 * the clips write and when triggers are spent. Each test builds a controller, attaches it through
 * Watch, which records entries and exits in _log, then sets parameters and steps the loop. The
 * order of the log is the main evidence, so Watch has to run before the first step. The nested
 * components stand for game code that receives a clip event or sets a trigger while being enabled.
 */
using R3;

namespace Ottervale.Engine.Tests.Animation;

public class AnimatorTests : LoopTest
{
    private readonly List<string> _log = new();

    /// <summary>
    /// A cycle of four states. The two waits have no clip and leave on the value of the bool Start,
    /// while the two moves leave when their clip ends. A bool is not used up like a trigger, so the
    /// opposite values on the waits are what stops the cycle from running on by itself.
    /// </summary>
    private static AnimatorController Curtain()
    {
        var c = new AnimatorController("Curtain").AddBool("Start");
        var close = new AnimationClip("Close")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Linear(0, 0, 0.5f, 1)))
            .Add(CurveBinding.Property<Transform>("LocalScale.y", AnimationCurve.Linear(0, 1, 0.5f, 2)));
        var open = new AnimationClip("Open").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Linear(0, 1, 0.5f, 0)));
        var endWait = c.AddState("End Wait");
        var closing = c.AddState("Closing", close);
        var startWait = c.AddState("Start Wait");
        var opening = c.AddState("Opening", open);
        endWait.AddTransition(closing).When("Start", true);
        closing.AddTransition(startWait).AtExitTime();
        startWait.AddTransition(opening).When("Start", false);
        opening.AddTransition(endWait).AtExitTime();
        return c;
    }

    private Animator Watch(SceneObject o, AnimatorController controller)
    {
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        var names = controller.States.ToDictionary(s => s.ShortNameHash, s => s.Name);
        var paths = controller.States.ToDictionary(s => s.FullPathHash, s => s.FullPath);
        // Entries are looked up by short name and exits by full path, so both hashes are tested. A
        // hash that belongs to no state throws from the dictionary.
        a.OnStateEnterAsObservable().Subscribe(e => _log.Add("enter " + names[e.StateInfo.ShortNameHash]));
        a.OnStateExitAsObservable().Subscribe(e => _log.Add("exit " + paths[e.StateInfo.FullPathHash]));
        return a;
    }

    [Fact]
    public void Entries_and_exits_are_reported_with_the_state_hashes_as_clips_play_through()
    {
        var o = new SceneObject("curtain");
        var group = o.AddComponent<CanvasGroup>();
        var animator = Watch(o, Curtain());
        Step();
        Assert.Equal(new[] { "enter End Wait" }, _log);

        animator.SetBool("Start", true);
        Step();
        Assert.Equal(new[] { "enter End Wait", "exit Base Layer.End Wait", "enter Closing" }, _log);
        Step(2);
        // The step that entered Closing left it at time 0. Two more steps of 0.1 s reach 0.2 s of
        // the 0.5 s clip, so alpha is 0.2 / 0.5 = 0.4 and the scale, running from 1 to 2, is 1.4.
        Assert.Equal(0.4f, group.Alpha, 3);
        Assert.Equal(1.4f, o.Transform.LocalScale.Y, 3);
        Step(3);
        Assert.Equal("enter Start Wait", _log[^1]);
        Assert.Equal("exit Base Layer.Closing", _log[^2]);
        // Start Wait has no clip, so the end value written by Closing stays in place.
        Assert.Equal(1f, group.Alpha);
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal(Animator.StringToHash("Start Wait"), info.ShortNameHash);
        Assert.True(info.IsName("Base Layer.Start Wait"));

        animator.SetBool("Start", false);
        // One step enters Opening and five more play its 0.5 s; the seventh shows that End Wait
        // then holds, because Start is false.
        Step(7);
        // Skips the five entries already logged up to "enter Start Wait".
        Assert.Equal(new[] { "exit Base Layer.Start Wait", "enter Opening", "exit Base Layer.Opening", "enter End Wait" }, _log.Skip(5));
        Assert.Equal(0f, group.Alpha);
    }

    /// <summary>
    /// The frames are far shorter than the 0.5 s clip, equal to it, and ten times as long. The
    /// event sits on the clip's last instant, where a frame can step over it or the exit can come
    /// first.
    /// </summary>
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void An_event_at_the_end_of_a_clip_fires_exactly_once_however_long_the_frame(float frame)
    {
        var c = new AnimatorController().AddTrigger("Hide");
        var idle = c.AddState("Idle");
        // The clip has no curves, so its length is set by hand.
        var hide = c.AddState("Hide", new AnimationClip("Hide") { Length = 0.5f }.AddEvent(new AnimationEvent(0.5f, "HideEnd")));
        var hidden = c.AddState("Hidden");
        idle.AddTransition(hide).WhenTrigger("Hide");
        hide.AddTransition(hidden).AtExitTime();
        var o = new SceneObject("cell");
        var receiver = o.AddComponent<HideReceiver>();
        var animator = Watch(o, c);
        Step(1, frame);
        animator.SetTrigger("Hide");
        Step(1, frame);
        // Covers at least 1.5 s, three times the clip: about 90 short frames, three of 0.5 s or a
        // single one of 5 s.
        for (var elapsed = 0f; elapsed < 1.5f; elapsed += frame) Step(1, frame);
        Assert.Equal(1, receiver.Calls);
        Assert.Single(_log, "exit Base Layer.Hide");
        Assert.Equal("enter Hidden", _log[^1]);
    }

    [Fact]
    public void A_trigger_reset_in_the_frame_it_was_set_is_cancelled_and_a_used_trigger_is_spent()
    {
        var c = new AnimatorController().AddTrigger("Played");
        var idle = c.AddState("Idle");
        var played = c.AddState("Played");
        // With transitions to itself allowed, a trigger that was not spent would enter Played
        // again on each of the three steps below, and the log would show it.
        c.AddAnyStateTransition(played).WhenTrigger("Played").CanTransitionToSelf = true;
        var animator = Watch(new SceneObject("mark"), c);
        Step();

        animator.SetTrigger("Played");
        animator.ResetTrigger("Played");
        Step();
        Assert.Equal(new[] { "enter Idle" }, _log);

        animator.SetTrigger("Played");
        Step(3);
        Assert.Equal(new[] { "enter Idle", "exit Base Layer.Idle", "enter Played" }, _log);
        Assert.False(animator.IsTriggerSet("Played"));
        Assert.Equal(idle.FullPathHash, Animator.StringToHash("Base Layer.Idle"));
    }

    /// <summary>
    /// Runs with the sibling added before and after the animator, since the order of components
    /// could decide whose enable hook runs first. If the restart came after the sibling's hook, it
    /// would wipe the trigger just set.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reactivation_restarts_in_the_default_state_before_the_other_enable_hooks(bool siblingFirst)
    {
        var c = new AnimatorController().AddTrigger("Show").AddBool("Flag");
        var idle = c.AddState("Idle");
        var shown = c.AddState("Shown");
        idle.AddTransition(shown).WhenTrigger("Show");
        var o = new SceneObject("lock");
        // Inactive while it is put together, so no enable hook runs until both components are
        // there.
        o.SetActive(false);
        if (siblingFirst) o.AddComponent<ShowOnEnable>();
        var animator = Watch(o, c);
        if (!siblingFirst) o.AddComponent<ShowOnEnable>();

        o.SetActive(true);
        Step();
        Assert.Equal(shown.ShortNameHash, animator.GetCurrentAnimatorStateInfo().ShortNameHash);
        animator.SetBool("Flag", true);

        _log.Clear();
        o.SetActive(false);
        o.SetActive(true);
        // Checked before any step: the activation itself must bring back the default state and the
        // parameter defaults.
        Assert.Equal(idle.ShortNameHash, animator.GetCurrentAnimatorStateInfo().ShortNameHash);
        Assert.False(animator.GetBool("Flag"));
        Step();
        // The sibling's trigger, set in its enable hook, survived the restart.
        Assert.Equal(new[] { "enter Idle", "exit Base Layer.Idle", "enter Shown" }, _log);
    }

    private sealed class HideReceiver : Component
    {
        public int Calls;

        /// <summary>
        /// Found by the name given to the AnimationEvent, not called from code here, so renaming it
        /// must be matched there.
        /// </summary>
        public void HideEnd() => Calls++;
    }

    private sealed class ShowOnEnable : Component
    {
        protected internal override void OnEnable()
        {
            var a = GetComponent<Animator>()!;
            a.SetTrigger("Show");
        }
    }
}
