/*
 * Checks how the list of wanted scenes follows the selected stage. Start brings up the project
 * container by loading Launch and returns the scene-name model and the stage selector; a test then
 * changes the stage and reads the model. The model changes within the assignment, while the scenes
 * themselves load over later frames, so only tests that look at loads step further.
 */
using R3;

namespace Ottervale.Tests.App;

public class SceneNameManagerTests : LoopTest
{
    private readonly StaticSettings _settings;
    /// <summary>
    /// Counts runs of the scene's build function, so a second load of the transition would show as
    /// 2.
    /// </summary>
    private int _transitionBuilds;

    public SceneNameManagerTests()
    {
        var list = new StageList();
        list.StageDatas.Add(new StageList.Stage { _ID = "first" });
        list.StageDatas.Add(new StageList.Stage { _ID = "second" });
        _settings = StaticSettings.Create(list);
        Loop.Scenes.Register(new SceneDefinition("Launch", "Scenes/Launch", _ => new SceneObject("launch")));
    }

    /// <summary>
    /// Kept out of the constructor because one test needs the scene to be missing. Call it before
    /// Start, which already asks for the transition.
    /// </summary>
    private void RegisterTransition() =>
        Loop.Scenes.Register(new SceneDefinition("Transition", "Scenes/Transition", _ => { _transitionBuilds++; new SceneObject("curtain"); }));

    private (ISceneNameModel Model, IStageSelector Selector) Start()
    {
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(_settings), new ProjectInstaller() });
        Loop.Scenes.LoadSceneAsync("Launch");
        Step();
        var c = ProjectContext.Container!;
        return (c.Resolve<ISceneNameModel>(), c.Resolve<IStageSelector>());
    }

    [Fact]
    public void Start_up_wants_the_transition_and_the_selection_screen_clears_the_selector_and_loads_the_transition_once()
    {
        RegisterTransition();
        var (model, selector) = Start();
        Assert.Equal(new[] { "Transition", "StageSelect" }, model.SceneNames);
        Assert.Null(selector.Stage); // the first catalog stage the selector chose is cleared again
        // The name is on the list, but the scene takes further frames to be built.
        Assert.Equal(0, _transitionBuilds);
        Step(3);
        Assert.Equal(1, _transitionBuilds);
        Assert.True(SceneManagerUtil.IsLoadedScene("Transition"));
    }

    [Fact]
    public void Selecting_a_stage_swaps_the_selection_screen_for_the_play_scenes_and_home_swaps_them_back_in_order()
    {
        RegisterTransition();
        var (model, selector) = Start();
        var seen = new List<string>();
        using var a = model.OnAddSceneNameAsObservable().Subscribe(e => seen.Add("+" + e.Name));
        using var r = model.OnRemoveSceneNameAsObservable().Subscribe(e => seen.Add("-" + e.Name));

        selector.Stage = ((StageSelector)selector).Config.StageList.StageDatas[1];
        // Removals come before additions in both directions, so the selection and the play scenes
        // are never wanted together.
        Assert.Equal(new[] { "-StageSelect", "+MainScene", "+MainUI" }, seen);
        Assert.Equal(new[] { "Transition", "MainScene", "MainUI" }, model.SceneNames);

        seen.Clear();
        selector.NextStage(); // the next-stage button changes the stage, not the wanted scenes
        Assert.Empty(seen);

        // A null stage means going home to the selection screen.
        selector.Stage = null;
        Assert.Equal(new[] { "-MainScene", "-MainUI", "+StageSelect" }, seen);
        Assert.Equal(new[] { "Transition", "StageSelect" }, model.SceneNames);
    }

    [Fact]
    public void A_transition_scene_already_loaded_at_start_up_is_not_loaded_again()
    {
        RegisterTransition();
        Loop.Scenes.LoadSceneAsync("Transition"); // before the project container exists
        Step();
        Start();
        Step(3);
        // The one build is the load made by the test itself; start-up found the scene and added
        // none.
        Assert.Equal(1, _transitionBuilds);
    }

    [Fact]
    public void Without_a_transition_scene_in_the_build_start_up_goes_on_and_logs_why()
    {
        var errors = new List<string>();
        // Listens before Start, so an error logged during start-up is caught too.
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        var (model, _) = Start();
        Step(2);
        // The failed load doesn't take the name off the list; the only trace is the logged error.
        Assert.Equal(new[] { "Transition", "StageSelect" }, model.SceneNames);
        Assert.Contains(errors, e => e.Contains("'Transition'"));
    }
}
