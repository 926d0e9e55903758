using R3;

namespace Ottervale.Tests.App;

/// <summary>The launch screen: its hold, the skip, the fade over the selection screen and its own unload.</summary>
public class LaunchTests : LoopTest
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessGraphicsDevice _device = new();
    /// <summary>
    /// Raised by the selection scene's builder, so a second load of that scene shows as 2.
    /// </summary>
    private int _selectBuilds;
    /// <summary>
    /// Raised once for each time the curtain reports that it is showing.
    /// </summary>
    private int _transitions;

    public LaunchTests()
    {
        GraphicsDevice.Current = _device;
        Application.Configure(assetsDir: RepositoryAssets.Find());
        Loop.Screen.SetSize(1280, 800);
        var list = new StageList();
        // One stage is enough for the test that selects StageDatas[0] during the launch.
        list.StageDatas.Add(new StageList.Stage { _ID = "first" });
        var settings = StaticSettings.Create(list);
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(settings), new ProjectInstaller() });
        FlowScenes.Register(Loop.Scenes);
        Loop.Scenes.Register(new SceneDefinition("StageSelect", "Scenes/StageSelect", _ =>
        {
            _selectBuilds++;
            new SceneObject("selection");
        }));
        Loop.Scenes.Register(new SceneDefinition("MainScene", "Scenes/MainScene", _ => new SceneObject("play")));
        Loop.Scenes.Register(new SceneDefinition("MainUI", "Scenes/MainUI", _ => new SceneObject("play UI")));
        // The launch scene is the first scene; its load starts the project container, which loads the curtain.
        Loop.Scenes.LoadSceneAsync(LaunchScene.Name);
        Step(1, Frame);
        // Subscribed only after the first frame, since the container does not exist before the
        // launch scene loads. The filter drops reports of the curtain not showing, so they leave
        // the count at 0.
        ProjectContext.Container!.Resolve<ITransition>().OnChangeShowingAsObservable().Where(showing => showing).Subscribe(_ => _transitions++);
    }

    /// <summary>
    /// Leaves out scenes that are already unloading, so a scene on its way out does not count as
    /// present.
    /// </summary>
    private static string[] Loaded() => FrameLoop.Current.Scenes.Scenes.Where(s => s.IsLoaded && !s.IsUnloading).Select(s => s.Name).ToArray();

    public override void Dispose()
    {
        base.Dispose();
        GraphicsDevice.Unset(_device);
    }

    private static LoadSelectStage Load => ObjectQueries.FindFirstComponent<LoadSelectStage>()!;

    private static bool Loaded(string name) => SceneManagerUtil.IsLoadedScene(name);

    [Fact]
    public void The_launch_screen_holds_about_a_second_then_fades_over_the_selection_and_unloads_itself_after_the_fade()
    {
        // Taken now because the launch screen is gone by the time the icon's destruction is
        // checked.
        var icon = ObjectQueries.FindFirstComponent<LaunchScreen>()!.Icon;
        Assert.NotNull(icon); // the otter from the shipped assets
        // With the constructor's frame this makes 51 frames, or 0.85 s, and the hold must still
        // stand. The next 15 bring it to 66 frames, or 1.1 s, by when it must have ended.
        Step(50, Frame);
        Assert.False(Load.IsLoaded);
        Step(15, Frame);
        Assert.True(Load.IsLoaded);
        Step(2, Frame);
        Assert.True(Loaded("StageSelect"));

        var fade = ObjectQueries.FindFirstComponent<RawImageFade>()!;
        var camera = Load.Camera!;
        var texture = (RenderTexture)fade.Image!.Texture!;
        // The fade shows what the launch camera draws, so both must share one texture, and it must
        // match the 1280 by 800 screen.
        Assert.Same(texture, camera.TargetTexture);
        Assert.Equal((1280, 800), (texture.Width, texture.Height));

        // Both hold a frame number, with 0 meaning that it has not happened yet.
        long destroyed = 0;
        long unloaded = 0;
        fade.DestroyCancellationToken.Register(() => destroyed = Loop.FrameCount);
        Loop.Scenes.SceneUnloaded += s =>
        {
            if (s.Name == LaunchScene.Name) unloaded = Loop.FrameCount;
        };
        // Stops at the unload, or after 120 frames (2 s) so that a launch that never unloads fails
        // below instead of hanging.
        for (var i = 0; i < 120 && unloaded == 0; i++)
        {
            Step(1, Frame);
            // As long as the fade lives, its scene must stay loaded, or the picture would vanish
            // in mid-fade.
            if (destroyed == 0) Assert.True(Loaded(LaunchScene.Name));
        }

        // The comparison is strict: the unload has to come in a later frame than the end of the
        // fade.
        Assert.True(destroyed > 0 && unloaded > destroyed, $"fade destroyed at {destroyed}, launch unloaded at {unloaded}");
        Assert.True(texture.IsDestroyed);
        Assert.True(icon!.IsDestroyed);
        Assert.Equal(1, _selectBuilds);
        Assert.Equal(["Transition", "StageSelect"], Loaded());
        Assert.Equal(0, _transitions); // the launch brings in the first screen without the curtain
    }

    [Fact]
    public void A_stage_selected_during_the_launch_is_opened_behind_the_curtain_once_the_launch_is_gone()
    {
        // Only the constructor's single frame has run, so the selection falls within the hold.
        ProjectContext.Container!.Resolve<IStageSelector>().Stage = ProjectContext.Container!.Resolve<IStaticSettings>().StageList.StageDatas[0];
        // 300 frames are 5 s, enough for the hold, the fade and the curtain's closing and opening.
        Step(300, Frame);
        // The single showing belongs to the switch to the play scenes; the launch itself adds
        // none.
        Assert.Equal(1, _transitions);
        Assert.Equal(["Transition", "MainScene", "MainUI"], Loaded());
        Assert.False(ObjectQueries.FindFirstComponent<TransitionView>()!.IsLoading);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("click")]
    public void A_key_or_a_click_skips_the_wait(string how)
    {
        // The timed hold lasts beyond frame 51, so a load this early can only come from the key or
        // the click.
        if (how == "key") KeyInput.Press("SPACE");
        else Tap(ObjectQueries.FindFirstComponent<LaunchScreen>()!.SceneObject);
        Step(1, Frame);
        Assert.True(Load.IsLoaded);
    }

    [Fact]
    public void Loading_twice_loads_the_selection_once()
    {
        var first = Load.LoadScene();
        var second = Load.LoadScene();
        // The second call returns a finished task at once and leaves the running load to the
        // first.
        Assert.True(second.IsCompleted);
        // Two seconds reach past the normal hold, so a further load started by the timer would
        // show in the count too.
        Step(120, Frame);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Equal(1, _selectBuilds);
        Assert.False(Loaded(LaunchScene.Name));
    }
}
