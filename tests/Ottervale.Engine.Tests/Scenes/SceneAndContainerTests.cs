
/*
 * Exercises scene loading and unloading together with the dependency containers behind scenes, by
 * having small services and a component write each lifecycle step into one shared event list. A
 * test registers scene definitions, asks for a load or unload, and then steps the loop, since
 * loads complete on a later frame. It then compares the recorded order with the expected one.
 * Tests clear the list between phases so that each assertion sees only the phase it is about.
 * Failure cases also listen to the log and inspect the returned task.
 */
namespace Ottervale.Engine.Tests.Scenes;

public class SceneAndContainerTests : LoopTest
{
    /// <summary>
    /// Static because the containers and scene builders create the services and components, which
    /// hold no reference to the test instance. That makes it shared by all tests of the class, so
    /// the constructor has to empty it before each one.
    /// </summary>
    private static readonly List<string> Events = new();

    public SceneAndContainerTests() => Events.Clear();

    public interface IRunWide;
    public sealed class RunWide : IRunWide, IInitializable, IDisposable
    {
        /// <summary>
        /// Counts on the instance rather than in the event list, so the number survives
        /// Events.Clear and can show that a second visit to a scene did not initialise the service
        /// again.
        /// </summary>
        public int Initialized;
        public void Initialize() { Initialized++; Events.Add("RunWide.Initialize"); }
        public void Dispose() => Events.Add("RunWide.Dispose");
    }

    public interface IPlay;
    public sealed class PlayService : IPlay, IInitializable, IDisposable
    {
        /// <summary>
        /// PlayInstall does not bind this type, so making a PlayService in a scene works only if
        /// the scene's container can also resolve from the project's.
        /// </summary>
        [Inject] public IRunWide RunWide = null!;
        public void Initialize() => Events.Add("Play.Initialize");
        public void Dispose() => Events.Add("Play.Dispose");
    }

    /// <summary>
    /// Logs from its constructor, so a missing "Lazy.Created" proves that nothing resolved it. It
    /// is not IInitializable: marking it with InitializeOnStart merely causes it to be made.
    /// </summary>
    public sealed class Lazy : IDisposable
    {
        public Lazy() => Events.Add("Lazy.Created");
        public void Dispose() => Events.Add("Lazy.Dispose");
    }

    private sealed class ProjectInstall : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInterfacesAndSelfTo<RunWide>().InitializeOnStart();
            // Left without InitializeOnStart on purpose for the test that checks that only marked
            // services are made when the container starts.
            Container.Bind<Lazy>().AsSelf();
        }
    }

    private sealed class PlayInstall : Installer
    {
        public override void InstallBindings() => Container.BindInterfacesAndSelfTo<PlayService>().InitializeOnStart();
    }

    public sealed class Consumer : Component
    {
        /// <summary>
        /// Stays null unless a container injects the component. Awake reads it to log "injected" or
        /// "empty", which is how the tests see that injection came before the hook.
        /// </summary>
        public IPlay? Play;
        public IRunWide? RunWide;

        /// <summary>
        /// An ordinary method despite its name: injection calls it after the component exists. The
        /// object's name goes into the entry so that "main", "ui", "cell" and "first" can be told
        /// apart.
        /// </summary>
        [Inject]
        public void Constructor(IPlay play, IRunWide runWide)
        {
            Play = play;
            RunWide = runWide;
            Events.Add($"{Name}.Constructor");
        }

        protected internal override void Awake() => Events.Add($"{Name}.Awake:{(Play != null ? "injected" : "empty")}");

        protected internal override void OnDestroy() => Events.Add($"{Name}.OnDestroy");
    }

    /// <summary>
    /// Only registers; no scene is built until a test loads one. Main brings its own installer,
    /// while UI has none and borrows Main's container through ContainerFrom, so the tests using
    /// both load Main first.
    /// </summary>
    private void RegisterPlayScenes()
    {
        ProjectContext.Configure(() => new Installer[] { new ProjectInstall() });
        Loop.Scenes.Register(new SceneDefinition("Main", "Scenes/Main", _ => new SceneObject("main").AddComponent<Consumer>())
        {
            Installers = () => new Installer[] { new PlayInstall() },
        });
        Loop.Scenes.Register(new SceneDefinition("UI", "Scenes/UI", _ => new SceneObject("ui").AddComponent<Consumer>())
        {
            ContainerFrom = "Main",
        });
    }

    /// <summary>
    /// Each row clashes in one field only: the first repeats the name with a new path, the second
    /// repeats the path with a new name. Either clash alone must be enough to throw.
    /// </summary>
    [Theory]
    [InlineData("Menu", "Scenes/Other")]
    [InlineData("Other", "Scenes/Menu")]
    public void A_second_scene_of_the_same_name_or_path_is_refused_rather_than_replacing_the_first(string name, string path)
    {
        Loop.Scenes.Register(new SceneDefinition("Menu", "Scenes/Menu", _ => new SceneObject("first")));
        Assert.Throws<InvalidOperationException>(() => Loop.Scenes.Register(new SceneDefinition(name, path, _ => new SceneObject("second"))));
    }

    [Fact]
    public void Loads_complete_on_a_later_frame_in_request_order_and_a_loading_scene_is_listed_but_not_loaded()
    {
        var order = new List<string>();
        Loop.Scenes.Register(new SceneDefinition("A", "Scenes/A", _ => order.Add("A")));
        Loop.Scenes.Register(new SceneDefinition("B", "Scenes/B", _ => order.Add("B")));
        // Requested in the opposite order to registration, so the expected "B", "A" can come only
        // from request order. One load uses the path and the other the name, which covers both
        // ways to address a scene.
        var b = Loop.Scenes.LoadSceneAsync("Scenes/B");
        var a = Loop.Scenes.LoadSceneAsync("A");
        Assert.NotNull(Loop.Scenes.GetSceneByName("A"));
        Assert.False(Loop.Scenes.IsLoadedScene("A"));
        Assert.False(a.IsCompleted);
        Step();
        Assert.Equal(new[] { "B", "A" }, order);
        Assert.True(Loop.Scenes.IsLoadedScene("A"));
        Assert.True(a.IsCompletedSuccessfully && b.IsCompletedSuccessfully);
    }

    [Fact]
    public void Scene_container_injects_before_hooks_initialises_once_and_disposes_on_unload_while_project_services_live_on()
    {
        RegisterPlayScenes();
        Loop.Scenes.LoadSceneAsync("Main");
        Loop.Scenes.LoadSceneAsync("UI");
        Step();

        // The component is injected before the scene's own services are initialised, and it wakes
        // only after that. UI adds no second "Play.Initialize" because it uses the service Main's
        // container already made.
        Assert.Equal(new[]
        {
            "RunWide.Initialize",
            "main.Constructor", "Play.Initialize", "main.Awake:injected",
            "ui.Constructor", "ui.Awake:injected",
        }, Events);
        var main = Loop.Scenes.GetSceneByName("Main")!.RootObjects[0].GetComponent<Consumer>()!;
        var ui = Loop.Scenes.GetSceneByName("UI")!.RootObjects[0].GetComponent<Consumer>()!;
        Assert.Same(main.Play, ui.Play); // the UI scene shares the play scene's container
        Assert.DoesNotContain("Lazy.Created", Events); // only marked services start with the container

        Events.Clear();
        Loop.Scenes.UnloadSceneAsync("UI");
        Loop.Scenes.UnloadSceneAsync("Main");
        Step();
        // The play service goes after the components that use it. "RunWide.Dispose" must be
        // absent, as that service belongs to the project container.
        Assert.Equal(new[] { "ui.OnDestroy", "main.OnDestroy", "Play.Dispose" }, Events);

        Events.Clear();
        Loop.Scenes.LoadSceneAsync("Main");
        Step();
        var again = Loop.Scenes.GetSceneByName("Main")!.RootObjects[0].GetComponent<Consumer>()!;
        Assert.NotSame(main.Play, again.Play); // a fresh play service per visit
        Assert.Same(main.RunWide, again.RunWide);
        Assert.Equal(1, ((RunWide)again.RunWide!).Initialized);
        Assert.Contains("Play.Initialize", Events);
    }

    [Fact]
    public void A_shared_scene_container_outlives_its_owner_until_the_last_scene_using_it_unloads()
    {
        RegisterPlayScenes();
        Loop.Scenes.LoadSceneAsync("Main");
        Loop.Scenes.LoadSceneAsync("UI");
        Step();
        Events.Clear();
        Loop.Scenes.UnloadSceneAsync("Main"); // the owner goes first, as a transition unloads in load order
        Step();
        // No "Play.Dispose" yet: UI still uses the container although the scene that defined it is
        // gone.
        Assert.Equal(new[] { "main.OnDestroy" }, Events);
        Loop.Scenes.UnloadSceneAsync("UI");
        Step();
        Assert.Equal(new[] { "main.OnDestroy", "ui.OnDestroy", "Play.Dispose" }, Events);
    }

    [Fact]
    public void Binding_as_an_interface_only_does_not_expose_the_class()
    {
        ProjectContext.Configure(() => new Installer[] { new InterfaceOnly() });
        // Starts the project container directly, so this test needs no scene and no step.
        var c = ProjectContext.EnsureStarted();
        Assert.NotNull(c.Resolve<IRunWide>());
        Assert.Null(c.TryResolve<RunWide>());
    }

    private sealed class InterfaceOnly : Installer
    {
        public override void InstallBindings() => Container.Bind<RunWide>().As<IRunWide>();
    }

    [Fact]
    public void Template_instantiated_through_a_container_is_injected_before_its_hooks()
    {
        RegisterPlayScenes();
        Loop.Scenes.LoadSceneAsync("Main");
        Step();
        var container = (DiContainer)Loop.Scenes.GetSceneByName("Main")!.Context!;
        var template = new Template("cell", parent =>
        {
            var o = SceneObject.CreateUI("cell", parent);
            o.AddComponent<Consumer>();
            return o;
        });
        Events.Clear();
        var clone = container.InstantiateTemplate(template);
        Assert.Equal(new[] { "cell.Constructor", "cell.Awake:injected" }, Events);
        // The same template built without a container gets no injection, so Play stays null. This
        // shows that the injection above came from InstantiateTemplate and not from the template
        // itself.
        var plain = template.Instantiate();
        Assert.Null(plain.GetComponent<Consumer>()!.Play);
        Assert.NotSame(clone, plain);
    }

    /// <summary>
    /// No installer here binds this, so injecting NeedsUnbound must fail, and the logged error is
    /// expected to name this type.
    /// </summary>
    public interface INotBound;

    public sealed class NeedsUnbound : Component
    {
        [Inject] public INotBound Missing = null!;
    }

    [Theory]
    [InlineData("builder")]
    [InlineData("injection")]
    public void A_scene_that_fails_half_way_destroys_what_it_made_disposes_its_container_logs_once_and_faults(string failing)
    {
        ProjectContext.Configure(() => new Installer[] { new ProjectInstall() });
        // Kept outside the builder because the failed scene is no longer listed afterwards, so its
        // objects could not be found through it.
        var made = new List<SceneObject>();
        Loop.Scenes.Register(new SceneDefinition("Broken", "Scenes/Broken", _ =>
        {
            var first = new SceneObject("first");
            first.AddComponent<Consumer>();
            made.Add(first);
            made.Add(new SceneObject("child", parent: first.Transform));
            // In the "builder" case the failure comes before injection, with two objects made. In
            // the "injection" case the builder finishes with three, and the failure comes when
            // NeedsUnbound is injected, after "first" has already received its services. Hence
            // "Play.Dispose" is expected only in the second case.
            if (failing == "builder") throw new InvalidOperationException("the builder broke");
            made.Add(new SceneObject("second"));
            made[^1].AddComponent<NeedsUnbound>();
        })
        {
            Installers = () => new Installer[] { new PlayInstall() },
        });
        var errors = new List<string>();
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });

        var load = Loop.Scenes.LoadSceneAsync("Broken");
        Step();

        Assert.True(load.IsFaulted);
        Assert.Null(Loop.Scenes.GetSceneByName("Broken"));
        Assert.All(made, o => Assert.True(o.IsDestroyed, o.Name));
        var error = Assert.Single(errors);
        Assert.Contains(failing == "builder" ? "the builder broke" : nameof(INotBound), error);
        Assert.Contains("\n   at ", error); // with its stack
        // The play service the first object was injected with goes with its container.
        Assert.Equal(failing == "injection", Events.Contains("Play.Dispose"));

        // The next build anywhere must not wake what the failed scene left behind.
        new Template("next", parent => new SceneObject("next", parent: parent)).Instantiate();
        Step();
        Assert.DoesNotContain(Events, e => e.StartsWith("first.Awake", StringComparison.Ordinal));
        Assert.Single(errors);
    }

    public sealed class FailsToDispose : IDisposable
    {
        public void Dispose()
        {
            // Logged before the throw, so the attempt shows in the list even though it fails.
            Events.Add("FailsToDispose.Dispose");
            throw new InvalidOperationException("dispose broke");
        }
    }

    /// <summary>
    /// The binding order matters: the failing service sits in the middle. Disposal runs in reverse,
    /// so Lazy goes before the failure and PlayService after it, and "Play.Dispose" proves that the
    /// failure did not end the sequence. All three are marked to start, because nothing in that
    /// scene would otherwise resolve them.
    /// </summary>
    private sealed class DisposeFailureInstall : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInterfacesAndSelfTo<PlayService>().InitializeOnStart();
            Container.Bind<FailsToDispose>().AsSelf().InitializeOnStart();
            Container.Bind<Lazy>().AsSelf().InitializeOnStart();
        }
    }

    [Fact]
    public void A_service_that_fails_to_dispose_does_not_stop_the_others_or_the_unload_and_its_error_reaches_the_task()
    {
        ProjectContext.Configure(() => new Installer[] { new ProjectInstall() });
        Loop.Scenes.Register(new SceneDefinition("Main", "Scenes/Main", _ => new SceneObject("main"))
        {
            Installers = () => new Installer[] { new DisposeFailureInstall() },
        });
        var unloaded = new List<string>();
        Loop.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        Loop.Scenes.LoadSceneAsync("Main");
        Step();
        var errors = new List<string>();
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        Events.Clear();

        var unload = Loop.Scenes.UnloadSceneAsync("Main");
        Step();

        // Services go in the reverse of the order they were made, past the one that fails.
        Assert.Equal(new[] { "Lazy.Dispose", "FailsToDispose.Dispose", "Play.Dispose" }, Events);
        Assert.Equal(new[] { "Main" }, unloaded);
        Assert.Null(Loop.Scenes.GetSceneByName("Main"));
        Assert.True(unload.IsFaulted);
        // Task.Exception is an AggregateException, so the service's own exception is the inner
        // one.
        Assert.Equal("dispose broke", unload.Exception!.InnerException!.Message);
        var error = Assert.Single(errors);
        Assert.Contains("dispose broke", error);
        // The comparison is case-sensitive, so the message "dispose broke" does not satisfy it;
        // the method name has to come from elsewhere in the logged text, such as the stack trace.
        Assert.Contains(nameof(FailsToDispose.Dispose), error);
    }

    public sealed class FailsToInitialize : IInitializable
    {
        public void Initialize()
        {
            Events.Add("FailsToInitialize.Initialize");
            throw new InvalidOperationException("initialize broke");
        }
    }

    private sealed class InitializeFailureInstall : Installer
    {
        public override void InstallBindings()
        {
            // Bound ahead of RunWide so that its failure comes first; "RunWide.Initialize" in the
            // events then shows that the start carried on.
            Container.Bind<FailsToInitialize>().AsSelf().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<RunWide>().InitializeOnStart();
        }
    }

    [Fact]
    public void A_project_service_that_fails_to_initialise_is_logged_and_the_others_and_later_scenes_are_still_served()
    {
        RegisterPlayScenes();
        // Takes the place of the project installers set by RegisterPlayScenes, which works here
        // because no scene has been loaded yet. RunWide must be bound again, since PlayService and
        // Consumer both need it.
        ProjectContext.Configure(() => new Installer[] { new InitializeFailureInstall() });
        var errors = new List<string>();
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });

        var first = Loop.Scenes.LoadSceneAsync("Main");
        Step();
        // Loaded in a separate step to show that a later scene neither runs the failed
        // initialisation again nor logs a second error.
        var second = Loop.Scenes.LoadSceneAsync("UI");
        Step();

        Assert.Equal(new[]
        {
            "FailsToInitialize.Initialize", "RunWide.Initialize",
            "main.Constructor", "Play.Initialize", "main.Awake:injected",
            "ui.Constructor", "ui.Awake:injected",
        }, Events);
        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        var error = Assert.Single(errors);
        Assert.Contains("initialize broke", error);
        Assert.Contains(nameof(FailsToInitialize.Initialize), error);
    }
}
