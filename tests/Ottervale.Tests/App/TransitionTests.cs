/*
 * Runs the real curtain over minimal screens, one frame at a time, and checks when it closes,
 * switches scenes and opens again. The constructor registers the scenes and services, starts the
 * project and steps until the selection screen is up, so each test begins with an idle curtain. A
 * test then usually changes Selector.Stage, steps the loop with StepUntil and compares the loaded
 * scenes, the builds, the logged errors and the number of transitions. Scene, log and click
 * callbacks fill the private fields, and FakeAds lets a test decide when an advertisement ends.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using R3;

namespace Ottervale.Tests.App;

/// <summary>The curtain between screens on stand-in screens: one transition per selection, its waits, and every way it can fail.</summary>
public class TransitionTests : LoopTest
{
    /// <summary>
    /// One step is a sixtieth of a second, so the default limit of 600 steps in StepUntil is ten
    /// seconds of game time.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// With checkThread on, the device throws when it is used from a thread other than its own; the
    /// texture test at the end depends on that.
    /// </summary>
    private readonly HeadlessGraphicsDevice _device = new(checkThread: true);
    private readonly FakeAds _ads = new();
    /// <summary>
    /// Names of screens whose build throws. BuildScreen looks here at build time, so a name must be
    /// added before the transition that loads it.
    /// </summary>
    private readonly HashSet<string> _failing = new();
    /// <summary>
    /// Screens in the order their builds began. A name is added before the build can fail, so
    /// failed builds count too.
    /// </summary>
    private readonly List<string> _builds = new();
    private readonly List<string> _errors = new();
    private readonly IDisposable _logs;
    /// <summary>
    /// While set, building MainScene starts a load that nothing ends by itself; the test must call
    /// Counter.EndLoading or the curtain stays closed.
    /// </summary>
    private bool _holdLoad;
    /// <summary>
    /// Frame number of the latest scene load or unload, from which the opening delay is measured.
    /// </summary>
    private long _lastSceneOperation;
    private int _transitions;
    private int _clicks;

    /// <summary>
    /// The order matters: device, bindings and scenes must be in place before EnsureStarted, which
    /// begins loading the first screen through them.
    /// </summary>
    public TransitionTests()
    {
        GraphicsDevice.Current = _device;
        var list = new StageList();
        list.StageDatas.Add(new StageList.Stage { _ID = "first" });
        list.StageDatas.Add(new StageList.Stage { _ID = "second" });
        var settings = StaticSettings.Create(list);
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(settings), new Services(_ads) });
        Loop.Scenes.Register(new SceneDefinition("Transition", "Scenes/Transition", TransitionScene.Build));
        // Each pass has its own name variable, so every lambda builds the screen it was registered
        // for.
        foreach (var name in new[] { "StageSelect", "MainScene", "MainUI" })
            Loop.Scenes.Register(new SceneDefinition(name, "Scenes/" + name, _ => BuildScreen(name)));
        Loop.Scenes.SceneLoaded += _ => _lastSceneOperation = Loop.FrameCount;
        Loop.Scenes.SceneUnloaded += _ => _lastSceneOperation = Loop.FrameCount;
        _logs = Log.Listen((level, message) =>
        {
            if (level == LogLevel.Error) _errors.Add(message);
        });

        // Without the launch screen the curtain brings in the first screen itself.
        ProjectContext.EnsureStarted();
        // View is null until the Transition scene has been built, hence the null check before
        // IsLoading.
        StepUntil(() => View != null && !View.IsLoading && SceneManagerUtil.IsLoadedScene("StageSelect"), "the selection screen");
        // Counting starts after the opening transition, and the builds are cleared below, so tests
        // see only what they cause themselves.
        Transition.OnChangeShowingAsObservable().Where(showing => showing).Subscribe(_ => _transitions++);
        _builds.Clear();
    }

    /// <summary>
    /// The device stays current until the base class has torn down, so a texture released there
    /// would still find it.
    /// </summary>
    public override void Dispose()
    {
        _logs.Dispose();
        base.Dispose();
        GraphicsDevice.Unset(_device);
    }

    private void BuildScreen(string name)
    {
        _builds.Add(name);
        if (_failing.Contains(name)) throw new InvalidOperationException($"{name} is broken in this test");
        var canvas = UiFactory.Canvas(name + " Canvas", new Vector2(1280, 800));
        // The button fills the screen, so a tap anywhere on it counts in _clicks unless something
        // above it takes the tap.
        var button = UiFactory.Button(UiFactory.Fill("Everything", canvas.Transform), Color.White);
        button.OnClickAsObservable().Subscribe(_ => _clicks++);
        // A play scene that is still preparing its stage.
        if (name == "MainScene" && _holdLoad) Counter.StartLoading();
    }

    /// <summary>
    /// Looked up afresh on each use, so no test holds on to a view that has been destroyed.
    /// </summary>
    private static TransitionView View => ObjectQueries.FindFirstComponent<TransitionView>()!;

    private static Animator Curtain => View.GetComponent<Animator>()!;

    private static DiContainer Project => ProjectContext.Container!;

    private static ITransition Transition => Project.Resolve<ITransition>();

    private static ILoadingCounter Counter => Project.Resolve<ILoadingCounter>();

    private static IStageSelector Selector => Project.Resolve<IStageSelector>();

    private static StageList.Stage SecondStage => Project.Resolve<IStaticSettings>().StageList.StageDatas[1];

    /// <summary>
    /// Leaves out scenes that are on their way out. The order is that of the scene list, and the
    /// tests compare it as well as the names.
    /// </summary>
    private static string[] Loaded() => FrameLoop.Current.Scenes.Scenes.Where(s => s.IsLoaded && !s.IsUnloading).Select(s => s.Name).ToArray();

    private static bool CurtainIn(string state) => Curtain.GetCurrentAnimatorStateInfo().IsName(state);

    /// <summary>
    /// The condition is tested before each step, so no frame runs when it already holds. After the
    /// limit the test fails and names the scenes that are loaded.
    /// </summary>
    private void StepUntil(Func<bool> done, string what, int limit = 600)
    {
        for (var i = 0; i < limit && !done(); i++) Step(1, Frame);
        Assert.True(done(), $"timed out waiting for {what}: loaded {string.Join(",", Loaded())}");
    }

    private void StepUntilIdle() => StepUntil(() => !View.IsLoading, "the curtain to open");

    [Fact]
    public void Selecting_a_stage_makes_three_set_changes_but_one_transition_that_shows_before_closing_and_ends_fully_open()
    {
        var stateWhenHidden = "";
        // Notes the curtain's state at the very moment showing turns false, which a check after
        // the wait could not tell.
        Transition.OnChangeShowingAsObservable().Where(showing => !showing).Subscribe(_ => stateWhenHidden = CurtainIn("End Wait") ? "End Wait" : "other");

        Selector.Stage = SecondStage;
        // No frame has been stepped yet: setting the stage must raise IsShowing within the same
        // call.
        Assert.True(Transition.IsShowing);
        Assert.True(CurtainIn("End Wait")); // told before the curtain has moved
        StepUntilIdle();

        Assert.Equal(1, _transitions);
        Assert.Equal(["Transition", "MainScene", "MainUI"], Loaded());
        Assert.Equal(["MainScene", "MainUI"], _builds);
        Assert.Equal("End Wait", stateWhenHidden);
        Assert.False(Transition.IsShowing);
        Assert.Equal(0, _ads.Requests); // no paced occasion, no advertisement asked for
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_change_made_while_the_curtain_closes_is_applied_by_the_same_transition()
    {
        Selector.Stage = SecondStage;
        // Three frames are enough to start the closing but not to finish it, so the next change
        // falls before the set of scenes is read.
        Step(3, Frame);
        Assert.True(CurtainIn("Closing"));
        Selector.Stage = null;
        StepUntilIdle();
        Step(10, Frame);

        Assert.Equal(1, _transitions);
        Assert.Equal(["Transition", "StageSelect"], Loaded());
        Assert.Empty(_builds); // the set was read once the curtain had closed: nothing to switch
    }

    [Fact]
    public void A_change_made_after_the_set_was_read_is_absorbed_and_left_for_the_next_transition()
    {
        // The unfinished load keeps the curtain closed after the play scenes are in, which leaves
        // time to change the stage after the set was read.
        _holdLoad = true;
        Selector.Stage = SecondStage;
        StepUntil(() => SceneManagerUtil.IsLoadedScene("MainUI"), "the play scenes");
        Selector.Stage = null;
        Counter.EndLoading();
        StepUntilIdle();
        Step(10, Frame);

        Assert.Equal(1, _transitions);
        // The stage is null by now, yet the play scenes stay: the late change does not start a
        // transition of its own.
        Assert.Equal(["Transition", "MainScene", "MainUI"], Loaded());
        Assert.False(Transition.IsShowing);
    }

    /// <summary>
    /// With 0 only the wait after the scene operations applies; with 30 the stage load outlasts
    /// those five frames and must hold the curtain by itself.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void The_curtain_opens_no_earlier_than_five_frames_after_the_scene_operations_nor_while_a_stage_loads(int loadFrames)
    {
        _holdLoad = loadFrames > 0;
        Selector.Stage = SecondStage;
        StepUntil(() => SceneManagerUtil.IsLoadedScene("MainUI"), "the play scenes");
        var scenesDone = _lastSceneOperation;
        long loadDone = 0;
        long opened = 0;
        for (var i = 0; i < 600 && opened == 0; i++)
        {
            if (_holdLoad && Loop.FrameCount - scenesDone >= loadFrames)
            {
                // The animator's Start flag stays true while the curtain is held closed; its
                // turning false marks the opening.
                Assert.True(Curtain.GetBool("Start"));
                Counter.EndLoading();
                _holdLoad = false;
                loadDone = Loop.FrameCount;
            }
            Step(1, Frame);
            if (!Curtain.GetBool("Start")) opened = Loop.FrameCount;
        }

        Assert.True(opened - scenesDone >= 5, $"opened {opened - scenesDone} frames after the scene operations");
        // Without a held load loadDone stays 0, so this asks only that an opening was seen within
        // the 600 steps.
        Assert.True(opened > loadDone);
        StepUntilIdle();
    }

    [Fact]
    public void A_screen_that_fails_to_load_is_logged_and_the_curtain_opens_on_what_did_load()
    {
        Selector.Stage = SecondStage;
        StepUntilIdle();
        // Added only now because the constructor and the first transition need a working selection
        // screen.
        _failing.Add("StageSelect");
        Selector.Stage = null;
        StepUntilIdle();
        Step(30, Frame);

        Assert.Equal(["Transition"], Loaded());
        Assert.Contains(_errors, e => e.Contains("StageSelect could not be loaded"));
        Assert.True(CurtainIn("End Wait"));
        Assert.False(Transition.IsShowing);
        Assert.False(View.IsUp);
        Assert.False(View.Blocker!.ActiveSelf);
        Assert.Equal(2, _transitions); // no stage to give up, so nothing further
    }

    [Fact]
    public void A_play_screen_that_fails_to_load_gives_up_its_stage_once_the_curtain_is_open_and_the_selection_comes_back()
    {
        // Skip(1) and the null filter leave only the withdrawal of the stage. One true entry
        // therefore means it was given up once, with the curtain fully open.
        var openWhenWithdrawn = new List<bool>();
        // The fresh transition starts at once; the first one had ended if the curtain was still fully open.
        Selector.OnSelectNewStageAsObservable().Skip(1).Where(s => s == null).Subscribe(_ => openWhenWithdrawn.Add(CurtainIn("End Wait")));
        _failing.Add("MainUI");
        Selector.Stage = SecondStage;
        // The stage is still set when this wait begins, so it cannot end before the failure has
        // been handled and the second transition is over.
        StepUntil(() => Selector.Stage == null && !View.IsLoading, "the way back");

        Assert.Equal([true], openWhenWithdrawn);
        Assert.Equal(2, _transitions);
        Assert.Equal(["Transition", "StageSelect"], Loaded());
        Assert.Contains(_errors, e => e.Contains("MainUI could not be loaded"));
        Assert.True(CurtainIn("End Wait"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_due_interstitial_keeps_the_curtain_closed_until_it_ends_and_one_that_fails_is_logged(bool fails)
    {
        _ads.WillShowAdvertiseInTransition = true;
        Selector.Stage = SecondStage;
        StepUntil(() => SceneManagerUtil.IsLoadedScene("MainUI"), "the play scenes");
        // 30 frames are well past the five-frame wait, so only the running advertisement can still
        // be holding the curtain.
        Step(30, Frame);
        Assert.True(CurtainIn("Start Wait"));
        Assert.Equal(1, _ads.Requests);

        if (fails) _ads.Showing!.SetException(new InvalidOperationException("the network went away"));
        else _ads.Showing!.SetResult();
        StepUntilIdle();

        // FakeAds does not clear this flag itself, so the transition must have done it, even when
        // the advertisement failed.
        Assert.False(_ads.WillShowAdvertiseInTransition);
        Assert.Equal(["Transition", "MainScene", "MainUI"], Loaded());
        Assert.Equal(fails, _errors.Any(e => e.Contains("the network went away")));
        Assert.Equal(1, _transitions);
    }

    [Fact]
    public void While_the_curtain_is_up_no_tap_or_shortcut_reaches_the_screen_under_it()
    {
        // Single throws if there is more than one button, so this is surely the selection
        // screen's.
        var everything = ObjectQueries.FindComponents<Button>().Single().SceneObject;
        _ads.WillShowAdvertiseInTransition = true;
        // Starting the transition directly leaves the stage unchanged, so the same screen and
        // button are there for both taps. The task is not awaited because only stepping the loop
        // moves it on.
        View.StartTransition().Forget();
        StepUntil(() => CurtainIn("Start Wait"), "the curtain to close");

        Tap(everything);
        Assert.Equal(0, _clicks);
        Assert.True(View.IsUp);
        Assert.True(PlayInputGate.IsHeld());

        _ads.Showing!.SetResult();
        StepUntilIdle();
        // The same tap must work once the curtain is open, or the zero above would prove nothing.
        Tap(everything);
        Assert.Equal(1, _clicks);
        Assert.False(PlayInputGate.IsHeld());
    }

    [Fact]
    public void The_full_collection_between_screens_finalizes_lost_textures_without_touching_the_device_off_its_thread()
    {
        MakeAndForget(_device);
        Selector.Stage = SecondStage;
        StepUntil(() => CurtainIn("Start Wait"), "the curtain to close");
        Step(1, Frame);
        _device.BeginFrame(); // a thread-checking device: a release from the finalizer's thread would have thrown there
        Assert.Equal(1, _device.LeakedReleased);
        StepUntilIdle();
    }

    /// <summary>
    /// If this were inlined, the caller's frame could keep the texture reachable and the collection
    /// would not finalize it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndForget(HeadlessGraphicsDevice device) => device.UploadTexture(new Texture2D(2, 2));

    private sealed class Services(FakeAds ads) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<LoadingCounter>().As<ILoadingCounter>().AsSelf();
            Container.Bind<StageSelector>().As<IStageSelector>().AsSelf();
            // Binds the test's own instance, so the transition and the test look at the same
            // request count and Showing task.
            Container.BindInstance(ads).As<IAdvertiseModel>();
            Container.Bind<Transition>().As<ITransition>().AsSelf();
        }
    }

    private sealed class FakeAds : IAdvertiseModel
    {
        public bool WillShowAdvertiseInTransition { get; set; }

        public int Requests { get; private set; }

        /// <summary>The interstitial on screen now; the test ends it.</summary>
        public TaskCompletionSource? Showing { get; private set; }

        public void Init() { }

        /// <summary>
        /// Leaves the advertisement open until the test completes Showing. Each call replaces the
        /// previous task, so a test has to end the current one before another is asked for.
        /// </summary>
        public Task ShowWithCheckCount()
        {
            Requests++;
            Showing = new TaskCompletionSource();
            return Showing.Task;
        }

        public bool HasInterstitial() => true;

        public Task Show() => ShowWithCheckCount();
    }
}
