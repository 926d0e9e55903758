using Ottervale.Scratch;

namespace Ottervale.Tests.App;

/// <summary>The game booted on the shipped assets: the plain switch follows the wanted scenes, and the play screen's shortcuts.</summary>
public class ScreenSwitchTests : LoopTest
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessGraphicsDevice _device = new();

    public ScreenSwitchTests()
    {
        GraphicsDevice.Current = _device;
        Application.Configure(assetsDir: ShippedAssets());
        Loop.Screen.SetSize(1280, 800);
        GameBoot.Start(Loop);
    }

    public override void Dispose()
    {
        KeyInput.Clear();
        base.Dispose();
        GraphicsDevice.Unset(_device);
    }

    /// <summary>The repository's assets folder (other tests point the process at folders of their own).</summary>
    private static string ShippedAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "assets", "settings", "StageList.json"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("the repository's assets folder");
    }

    private static string[] Loaded() => FrameLoop.Current.Scenes.Scenes.Where(s => s.IsLoaded && s.Path.Length > 0).Select(s => s.Name).ToArray();

    private void StepUntil(Func<bool> done, string what)
    {
        for (var i = 0; i < 2000 && !done(); i++)
        {
            Step(1, Frame);
            if (i > 20) Thread.Sleep(2);
        }
        Assert.True(done(), $"timed out waiting for {what}: loaded {string.Join(",", Loaded())}, held by {PlayInputGate.Reason()}");
    }

    private static IStageSelector Selector => ProjectContext.Container!.Resolve<IStageSelector>();

    private static DiContainer Play => (DiContainer)FrameLoop.Current.Scenes.GetSceneByName(GameScenes.MainScene)!.Context!;

    private void OpenStage(int index)
    {
        Selector.Stage = ProjectContext.Container!.Resolve<IStaticSettings>().StageList.StageDatas[index];
        StepUntil(() => Loaded().Contains(GameScenes.MainUI) && !PlayInputGate.IsHeld(), "the play screen");
    }

    [Fact]
    public void The_boot_shows_the_selection_screen_a_stage_opens_the_play_screen_and_home_comes_back()
    {
        StepUntil(() => Loaded().Contains(GameScenes.StageSelect), "the selection screen");
        Assert.Equal([GameScenes.Transition, GameScenes.StageSelect], Loaded());
        Assert.Null(Selector.Stage);

        OpenStage(1);
        Assert.Equal([GameScenes.Transition, GameScenes.MainScene, GameScenes.MainUI], Loaded());
        Assert.Equal("stage_002", Play.Resolve<StageObjectLoader>().ShownStage!.ID);
        // Both scenes are injected from one container.
        Assert.Same(Play.Resolve<IBrushModel>(), ObjectQueries.FindFirstComponent<BrushController>()!.BrushManager);

        Tap(FindButton("Home Button"));
        StepUntil(() => Loaded().Contains(GameScenes.StageSelect) && !PlayInputGate.IsHeld(), "the way home");
        Assert.Equal([GameScenes.Transition, GameScenes.StageSelect], Loaded());
    }

    private static SceneObject FindButton(string name) =>
        ObjectQueries.FindComponents<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.Scene?.Name == GameScenes.MainUI).SceneObject;

    [Theory]
    [InlineData("B", KeyModifiers.None, "brush")]
    [InlineData("L", KeyModifiers.None, "layer")]
    [InlineData("Z", KeyModifiers.None, "zoom")]
    [InlineData("B", KeyModifiers.Shift, "")]
    [InlineData("L", KeyModifiers.Ctrl, "")]
    [InlineData("Z", KeyModifiers.Ctrl | KeyModifiers.Shift, "")]
    [InlineData("Q", KeyModifiers.None, "")]
    public void A_shortcut_acts_through_its_button_only_with_exactly_its_modifiers(string key, KeyModifiers mods, string changes)
    {
        OpenStage(0);
        var brush = Play.Resolve<IBrushModel>();
        var canvas = Play.Resolve<ICanvasModel>();
        KeyInput.Press(key, mods);
        Step(1, Frame);
        KeyInput.Clear();
        Assert.Equal(changes == "brush" ? BrushType.Draw : BrushType.Scratch, brush.BrushType);
        Assert.Equal(changes == "layer" ? AreaType.Plane : AreaType.Line, brush.BrushAreaType);
        Assert.Equal(changes == "zoom", canvas.Zoom);
    }

    [Fact]
    public void Shortcuts_do_nothing_while_a_load_holds_the_input_and_next_and_home_act_through_their_buttons()
    {
        OpenStage(0);
        var brush = Play.Resolve<IBrushModel>();
        var counter = ProjectContext.Container!.Resolve<ILoadingCounter>();
        counter.StartLoading();
        KeyInput.Press("B");
        Step(1, Frame);
        KeyInput.Clear();
        Assert.Equal(BrushType.Scratch, brush.BrushType);
        counter.EndLoading();

        KeyInput.Press("N");
        Step(1, Frame);
        KeyInput.Clear();
        Assert.Equal("stage_002", Selector.Stage!.ID);
        StepUntil(() => Play.Resolve<StageObjectLoader>().ShownStage?.ID == "stage_002" && !PlayInputGate.IsHeld(), "the next stage");

        KeyInput.Press("ESCAPE");
        Step(1, Frame);
        KeyInput.Clear();
        Assert.Null(Selector.Stage);
    }
}
