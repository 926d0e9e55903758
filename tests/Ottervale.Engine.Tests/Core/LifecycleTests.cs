/*
 * Checks when components receive their hooks, what destroying or deactivating an object does at
 * once and what waits for the frame, and what quitting delivers. Most tests attach a Recorder, act
 * on its object, call Step and compare the recorded events. RecorderExtensions.Set points several
 * recorders at one list, so the order between objects can be compared too. QuitTests covers the
 * last notifications and the saving of preferences.
 */
namespace Ottervale.Engine.Tests.Core;

public class LifecycleTests : LoopTest
{
    [Fact]
    public void Hooks_run_in_order_and_start_precedes_the_first_update()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // On an active object AddComponent runs both hooks before it returns, while Start waits
        // for the next frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Events);
        Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.Events);
        Step();
        Assert.Equal("Update", r.Events[^1]);
        Assert.Single(r.Events, "Start");
    }

    [Fact]
    public void Destroyed_object_reads_missing_at_once_and_is_released_at_the_end_of_the_update_phase()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent: parent.Transform);
        var r = child.AddComponent<Recorder>();
        Step();
        r.Events.Clear();

        // Destroying the parent marks the child and its components as gone immediately, but their
        // hooks run only in the next Step.
        SceneObject.Destroy(parent);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.False(r.IsAlive());
        Assert.Empty(r.Events); // hooks wait for the end of the update phase

        Step();
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Events); // no Update in the frame it was destroyed
        Assert.DoesNotContain(parent, Loop.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void An_object_destroyed_during_its_own_update_gets_no_further_updates()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        var killer = o.AddComponent<DestroyOnUpdate>();
        Step();
        Assert.True(o.IsDestroyed);
        // The count is taken after the first frame and only compared with itself later, so the
        // test does not depend on which of the two components updated first in that frame.
        var updates = r.Events.Count(e => e == "Update");
        Step(3);
        Assert.Equal(updates, r.Events.Count(e => e == "Update"));
        Assert.Equal("OnDestroy", r.Events[^1]);
        Assert.True(killer.IsDestroyed);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_enables_without_a_second_awake()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent: parent.Transform);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        // ActiveInHierarchy takes the ancestors into account, while ActiveSelf is the child's own
        // flag, which the parent's change leaves as it was.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // No Start appears because no frame was stepped.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, r.Events);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_activated()
    {
        var o = new SceneObject("a");
        // Deactivated before the component is added; on an active object Awake would already have
        // run inside AddComponent.
        o.SetActive(false);
        var r = o.AddComponent<Recorder>();
        Step();
        Assert.Empty(r.Events);
        o.SetActive(true);
        Step();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.Events);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        Component.Destroy(r);
        // The lookup misses the component straight away, although its OnDestroy arrives only with
        // the next frame.
        Assert.Null(o.GetComponent<Recorder>());
        Step();
        Assert.False(o.IsDestroyed);
        Assert.Equal("OnDestroy", r.Events[^1]);
    }

    [Fact]
    public void Pause_and_focus_reach_every_active_component_in_hierarchy_order()
    {
        var log = new List<string>();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>().Set(log, "a.");
        var b = new SceneObject("b", parent: a.Transform);
        b.AddComponent<Recorder>().Set(log, "b.");
        var off = new SceneObject("off");
        off.AddComponent<Recorder>().Set(log, "off.");
        off.SetActive(false);
        // Drops the OnDisable that deactivating "off" has just written. From here on "off" must
        // add nothing, as inactive objects are passed over.
        log.Clear();
        Loop.NotifyPause(true);
        Loop.NotifyFocus(false);
        Assert.Equal(new[] { "a.Pause:True", "b.Pause:True", "a.Focus:False", "b.Focus:False" }, log);
    }

    [Fact]
    public void Kept_alive_objects_survive_a_scene_unload()
    {
        // The callback runs while the scene loads, so the object it creates becomes a root of S,
        // and the test later fetches it from there as RootObjects[0].
        Loop.Scenes.Register(new SceneDefinition("S", "Scenes/S", _ => { new SceneObject("in scene"); }));
        Loop.Scenes.LoadSceneAsync("S");
        Step();
        var kept = new SceneObject("kept");
        kept.DontDestroyOnLoad();
        var plain = Loop.Scenes.GetSceneByName("S")!.RootObjects[0];
        // Unloading is only requested here; the Step that follows completes the task and destroys
        // the scene's own object.
        var unload = Loop.Scenes.UnloadSceneAsync("S");
        Step();
        Assert.True(unload.IsCompletedSuccessfully);
        Assert.True(plain.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    private sealed class DestroyOnUpdate : Component
    {
        protected internal override void Update() => SceneObject.Destroy(SceneObject);
    }
}

internal static class RecorderExtensions
{
    /// <summary>
    /// Only hooks received after this call reach the shared list. Awake and OnEnable have already
    /// gone to the recorder's own list if its object was active when the component was added.
    /// </summary>
    public static Recorder Set(this Recorder r, List<string> log, string tag)
    {
        r.Events = log;
        r.Tag = tag;
        return r;
    }
}

public class QuitTests : LoopTest
{
    [Fact]
    public void Quit_delivers_pause_then_focus_lost_then_flushes_preferences_once()
    {
        var dir = Directory.CreateTempSubdirectory("ottervale-quit-").FullName;
        try
        {
            var prefs = new Preferences(dir);
            // Quit is given no preferences, so the instance under test has to be the default one
            // to be flushed.
            Preferences.SetDefault(prefs);
            var r = new SceneObject("a").AddComponent<Recorder>();
            r.Events.Clear();
            prefs.SetInt("k", 3);
            Loop.Quit();
            Loop.Quit();
            Assert.Equal(new[] { "Pause:True", "Focus:False" }, r.Events);
            // A second Preferences on the same folder has to read the value from disk, which
            // proves that it was written. The event list above shows that the repeated Quit sent
            // nothing more.
            Assert.Equal(3, new Preferences(dir).GetInt("k"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Quitting_while_minimised_sends_no_second_pause()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        r.Events.Clear();
        // The loop is already paused when Quit runs, so only the loss of focus is left to deliver.
        Loop.NotifyPause(true); // minimised
        Loop.Quit();
        Assert.Equal(new[] { "Pause:True", "Focus:False" }, r.Events);
    }
}
