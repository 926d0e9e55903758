using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Progress;

/// <summary>
/// A play scene wired by the play screen's own installer, over a 64 × 64 picture split into four regions by a cross
/// of two-pixel lines at x, y = 31 and 32, written as the stages' files. Only the masks are fakes (the headless device
/// draws nothing to read back); the game's loader loads and publishes the selected stage.
/// </summary>
public abstract class ProgressPlayTest : LoopTest
{
    protected const int Size = 64;
    protected static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly StageList _list = new();
    private readonly HeadlessGraphicsDevice _device = new();
    private readonly TempFolder _assets = new();
    private readonly string _shippedAssets = Application.AssetsPath;
    private Scene? _scene;

    protected ProgressPlayTest() : this("a", "b", "c")
    {
    }

    /// <summary>A catalog of the given stages, in order.</summary>
    protected ProgressPlayTest(params string[] stages)
    {
        GraphicsDevice.Current = _device;
        Application.Configure(assetsDir: _assets.Path);
        Preferences.Default.SetInt(KeepUnfinishedSetting.Key, 0);
        foreach (var id in stages) _list.StageDatas.Add(WriteStage(id));
        var settings = StaticSettings.Create(_list, new GeneralSetting { ImageSize = new Vector2Int(Size, Size) },
            brush: new BrushSetting { DrawSize = 8, DrawInterval = 2 },
            stage: new StageSetting { LineFinishRatio = 0.8f });
        ProjectContext.Configure(() => new Installer[] { new TestProjectInstaller(settings, Clock) });
        Loop.Scenes.Register(new SceneDefinition("MainScene", "Scenes/MainScene", _ => BuildScene(new SceneObject("play")))
        {
            Installers = () => new Installer[] { new ScratchInstaller(), new FakeMasks(Masks) },
        });
        var project = ProjectContext.EnsureStarted();
        Selector = project.Resolve<IStageSelector>();
        Save = project.Resolve<StageSave>();
        Counter = project.Resolve<ILoadingCounter>();
    }

    protected FakeTimeProvider Clock { get; } = new(Start);

    protected FakeOfflineRenders Masks { get; private set; } = new();

    protected IStageSelector Selector { get; }

    protected StageSave Save { get; }

    protected ILoadingCounter Counter { get; }

    protected DiContainer Play { get; private set; } = null!;

    protected BrushModel Brush => Play.Resolve<BrushModel>();

    protected IStageObjectManager Holder => Play.Resolve<IStageObjectManager>();

    protected ICheckPoints Grids => Play.Resolve<ICheckPoints>();

    /// <summary>What the scene holds besides the services; tests that look at views put them here.</summary>
    protected virtual void BuildScene(SceneObject root)
    {
    }

    /// <summary>Selects a stage and loads the play scene, whose loader publishes that stage, as a tap on its cell would.</summary>
    protected void Open(string id)
    {
        Masks = new FakeOfflineRenders();
        var stage = _list.StageDatas.Single(s => s.ID == id);
        Selector.Stage = stage;
        var load = Loop.Scenes.LoadSceneAsync("MainScene");
        for (var i = 0; i < 10 && !load.IsCompleted; i++) Step();
        _scene = Loop.Scenes.GetSceneByName("MainScene")!;
        Play = (DiContainer)_scene.Context!;
        WaitForShown(stage);
    }

    /// <summary>Steps until the loader has published the stage (its decode and parse run on workers).</summary>
    private void WaitForShown(StageList.Stage stage)
    {
        var loader = Play.Resolve<StageObjectLoader>();
        for (var i = 0; i < 2000 && (loader.ShownStage != stage || Counter.IsLoading()); i++)
        {
            Step();
            if (i > 5) Thread.Sleep(1);
        }
        Assert.True(loader.ShownStage == stage, $"stage {stage.ID} was not shown: {loader.Failure?.Reason}");
    }

    /// <summary>Publishes a fresh parse of the picture, as the loader does once the selected stage is ready.</summary>
    protected StageObject Publish()
    {
        var stage = CreateStage();
        Holder.Stage = stage;
        return stage;
    }

    /// <summary>The next-stage button, then the load that publishes it.</summary>
    protected void NextStage()
    {
        Selector.NextStage();
        WaitForShown(Selector.Stage!);
    }

    protected void Close()
    {
        Loop.Scenes.UnloadSceneAsync("MainScene");
        Step(2);
    }

    public override void Dispose()
    {
        base.Dispose();
        GraphicsDevice.Unset(_device);
        Application.Configure(assetsDir: _shippedAssets);
        _assets.Dispose();
    }

    private StageList.Stage WriteStage(string id)
    {
        var stage = new StageList.Stage { _ID = id, DirName = id, BaseName = "base.png", LineName = "line.png" };
        Write(stage.BasePath, _ => new Color32(200, 120, 40, 255));
        Write(stage.LinePath, i => CrossPixel(i % Size, i / Size));
        return stage;

        void Write(string relativePath, Func<int, Color32> pixel)
        {
            var file = Path.Combine(_assets.Path, "StreamingAssets", relativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, ImageCodec.EncodePng(Size, Size, Enumerable.Range(0, Size * Size).Select(pixel).ToArray()));
        }
    }

    private static Color32 CrossPixel(int x, int y) => new(0, 0, 0, x is 31 or 32 || y is 31 or 32 ? (byte)255 : (byte)0);

    protected static StageObject CreateStage()
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                pixels[x + y * Size] = CrossPixel(x, y);
        var stage = new StageObject();
        stage.ParsePixels(pixels, Size, Size);
        return stage;
    }

    /// <summary>One stroke through the brush model, as the brush controller makes it.</summary>
    protected void Stroke(AreaType area, BrushType type, params Vector2[] path)
    {
        Brush.BrushAreaType = area;
        Brush.BrushType = type;
        Brush.StartDraw(path[0]);
        foreach (var p in path.Skip(1)) Brush.DrawPosition = p;
        Brush.EndDraw();
    }

    private sealed class TestProjectInstaller(StaticSettings settings, TimeProvider clock) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(settings).As<IStaticSettings>();
            Container.BindInstance(clock).As<TimeProvider>();
            Container.Bind<LoadingCounter>().As<ILoadingCounter>().AsSelf();
            Container.Bind<StageSelector>().As<IStageSelector>().AsSelf();
            Container.Bind<StageSave>().AsSelf();
            // Off, as the rig's visits are fresh pages: the play screen's keeper then keeps and reads nothing.
            Container.Bind<KeepUnfinishedSetting>().As<IKeepUnfinishedSetting>().AsSelf().InitializeOnStart();
            Container.Bind<KeptPictureStore>().AsSelf();
        }
    }

    /// <summary>The one service the play screen's installer binds that this rig fakes: the masks.</summary>
    private sealed class FakeMasks(FakeOfflineRenders masks) : Installer
    {
        public override void InstallBindings() => Container.BindInstance(masks).As<IOfflineRenders>();
    }
}
