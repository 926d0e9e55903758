
/*
 * Checks the framework helpers that the game's code builds on: both singleton bases, the
 * root-canvas lookup, SetActive on a missing component, and the project's persistent objects.
 * Sound and Manager are minimal subclasses that record what their base class did to them. The
 * singleton, canvas and SetActive tests work on objects directly and step no frames. The
 * persistence test registers scenes and steps the loop, because those objects are made by the
 * project container as scenes load.
 */
namespace Ottervale.Tests.App;

public class FrameworkHelperTests : LoopTest
{
    public sealed class Sound : SingletonComponent<Sound>
    {
        /// <summary>
        /// Keeps the answer of CheckInstance: true for the component that became the instance,
        /// false for a later one.
        /// </summary>
        public bool IsInstance;
        protected override void Awake() => IsInstance = CheckInstance();
    }

    public sealed class Manager : Singleton<Manager>
    {
        /// <summary>
        /// A count rather than a flag, so a second Initialize would show.
        /// </summary>
        public int Initialized;
        public override void Initialize() => Initialized++;
    }

    [Fact]
    public void A_second_singleton_component_destroys_itself_and_the_first_stays_the_instance()
    {
        var first = new SceneObject("a").AddComponent<Sound>();
        var secondObject = new SceneObject("b");
        var second = secondObject.AddComponent<Sound>();
        Assert.True(first.IsInstance);
        Assert.False(second.IsInstance);
        // AddComponent runs Awake before it returns, so the duplicate is already destroyed here
        // without a frame.
        Assert.True(second.IsDestroyed);
        Assert.False(secondObject.IsDestroyed); // the component goes, not its object
        Assert.Same(first, Sound.Instance);
    }

    [Fact]
    public void Singleton_component_with_none_loaded_logs_its_class_and_returns_null()
    {
        var errors = new List<string>();
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        Assert.Null(Sound.Instance);
        // Assert.Single also requires that the failed lookup logs one error and no more.
        Assert.Equal(typeof(Sound).FullName + " をアタッチしているGameObjectはありません", Assert.Single(errors));
    }

    [Fact]
    public void Singleton_asked_twice_creates_and_initialises_exactly_one_instance()
    {
        var a = Manager.Instance;
        var b = Manager.Instance;
        Assert.Same(a, b);
        Assert.Equal(1, a.Initialized);
    }

    [Fact]
    public void Root_canvas_lookup_returns_the_outermost_canvas_and_searches_again_after_finding_none()
    {
        var root = SceneObject.CreateUI("root");
        var rootCanvas = root.AddComponent<Canvas>();
        var nested = SceneObject.CreateUI("nested", root.Transform);
        nested.AddComponent<Canvas>();
        var leaf = SceneObject.CreateUI("leaf", nested.Transform).RectTransform!;
        Canvas? cache = null;
        // The canvas nearest to the leaf is the nested one, so the lookup has to climb past it to
        // reach the root.
        Assert.Same(rootCanvas, leaf.GetRootCanvas(ref cache));

        var loose = SceneObject.CreateUI("loose").RectTransform!;
        Canvas? empty = null;
        Assert.Null(loose.GetRootCanvas(ref empty));
        var late = loose.SceneObject.AddComponent<Canvas>();
        // The same cache variable goes in again: a failed search must leave it open to a new
        // search, or the canvas added since would be missed.
        Assert.Same(late, loose.GetRootCanvas(ref empty));
    }

    [Fact]
    public void Set_active_on_a_missing_component_does_nothing()
    {
        Component? none = null;
        // A call on null gets through only because SetActive is an extension method, which
        // receives the null as its argument.
        none.SetActive(false);
        var o = new SceneObject("o");
        var c = o.AddComponent<Sound>();
        Component.Destroy(c);
        // The reference is not null here, but its component is destroyed; the call must not reach
        // through it and switch off the object, which is still alive.
        c.SetActive(false);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void Persistent_objects_exist_exactly_once_whatever_scenes_come_and_go_and_the_start_up_warm_up_adds_none()
    {
        var errors = new List<string>();
        using var listen = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        // Start-up builds the installers' bindings once in a throwaway container, as the desktop does while its window opens.
        StartupWarmUp.Run(StaticSettings.Create(new StageList()));
        ProjectContext.Configure(() => new Installer[] { new ProjectInstaller() });
        Loop.Scenes.Register(new SceneDefinition("A", "Scenes/A", _ => new SceneObject("a")));
        Loop.Scenes.Register(new SceneDefinition("B", "Scenes/B", _ => new SceneObject("b")));
        // A is loaded, replaced by B and loaded again, giving the persistent objects three chances
        // to be made twice. Three frames after each change leave room for creation that waits a
        // frame.
        Loop.Scenes.LoadSceneAsync("A");
        Step(3);
        Loop.Scenes.UnloadSceneAsync("A");
        Loop.Scenes.LoadSceneAsync("B");
        Step(3);
        Loop.Scenes.LoadSceneAsync("A");
        Step(3);
        Assert.Single(ObjectQueries.FindComponents<PreferencesSaver>());
        var saver = Assert.Single(ObjectQueries.FindComponents<StageSaveSaver>());
        Assert.NotNull(saver.StageSave);
        // The saver must hold the live container's store; one left from the warm-up's container
        // would save the wrong data.
        Assert.Same(ProjectContext.Container!.Resolve<StageSave>(), saver.StageSave);
        Assert.Equal("StageSaveSaver", saver.SceneObject.Name);
        // A warm-up that started making the objects would fail a frame later on its disposed container.
        Assert.DoesNotContain(errors, e => e.Contains(nameof(ObjectDisposedException)));
    }
}
