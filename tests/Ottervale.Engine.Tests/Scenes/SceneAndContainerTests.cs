
namespace Ottervale.Engine.Tests.Scenes;

public class SceneAndContainerTests : LoopTest
{
    private static readonly List<string> Events = new();

    public SceneAndContainerTests() => Events.Clear();

    public interface IRunWide;
    public sealed class RunWide : IRunWide, IInitializable, IDisposable
    {
        public int Initialized;
        public void Initialize() { Initialized++; Events.Add("RunWide.Initialize"); }
        public void Dispose() => Events.Add("RunWide.Dispose");
    }

    public interface IPlay;
    public sealed class PlayService : IPlay, IInitializable, IDisposable
    {
        [Inject] public IRunWide RunWide = null!;
        public void Initialize() => Events.Add("Play.Initialize");
        public void Dispose() => Events.Add("Play.Dispose");
    }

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
            Container.Bind<Lazy>().AsSelf();
        }
    }

    private sealed class PlayInstall : Installer
    {
        public override void InstallBindings() => Container.BindInterfacesAndSelfTo<PlayService>().InitializeOnStart();
    }

    public sealed class Consumer : Component
    {
        public IPlay? Play;
        public IRunWide? RunWide;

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

    [Fact]
    public void Loads_complete_on_a_later_frame_in_request_order_and_a_loading_scene_is_listed_but_not_loaded()
    {
        var order = new List<string>();
        Loop.Scenes.Register(new SceneDefinition("A", "Scenes/A", _ => order.Add("A")));
        Loop.Scenes.Register(new SceneDefinition("B", "Scenes/B", _ => order.Add("B")));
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
        Assert.Equal(new[] { "main.OnDestroy" }, Events);
        Loop.Scenes.UnloadSceneAsync("UI");
        Step();
        Assert.Equal(new[] { "main.OnDestroy", "ui.OnDestroy", "Play.Dispose" }, Events);
    }

    [Fact]
    public void Binding_as_an_interface_only_does_not_expose_the_class()
    {
        ProjectContext.Configure(() => new Installer[] { new InterfaceOnly() });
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
        var plain = template.Instantiate();
        Assert.Null(plain.GetComponent<Consumer>()!.Play);
        Assert.NotSame(clone, plain);
    }
}
