using R3;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Ottervale.Scratch;

namespace Ottervale.Tests.Progress;

/// <summary>
/// A play scene with the progress services bound as the play screen binds them (undo before the check points),
/// over a 64 × 64 picture split into four regions by a cross of two-pixel lines at x, y = 31 and 32. The masks are
/// fakes; the stage is published by hand, as the loader would after the selection.
/// </summary>
public abstract class ProgressPlayTest : LoopTest
{
    protected const int Size = 64;
    protected static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    private readonly StageList _list = new();
    private readonly HeadlessGraphicsDevice _device = new();
    private Scene? _scene;

    protected ProgressPlayTest() : this("a", "b", "c")
    {
    }

    /// <summary>A catalog of the given stages, in order.</summary>
    protected ProgressPlayTest(params string[] stages)
    {
        GraphicsDevice.Current = _device;
        foreach (var id in stages) _list.StageDatas.Add(new StageList.Stage { _ID = id });
        var settings = StaticSettings.Create(_list, new GeneralSetting { ImageSize = new Vector2Int(Size, Size) },
            brush: new BrushSetting { DrawSize = 8, DrawInterval = 2 },
            stage: new StageSetting { LineFinishRatio = 0.8f });
        ProjectContext.Configure(() => new Installer[] { new TestProjectInstaller(settings, Clock) });
        Loop.Scenes.Register(new SceneDefinition("MainScene", "Scenes/MainScene", _ => BuildScene(new SceneObject("play")))
        {
            Installers = () => new Installer[] { new ProgressInstaller(Masks) },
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

    /// <summary>Selects a stage, loads the play scene and publishes that stage, as a tap on its cell would.</summary>
    protected void Open(string id)
    {
        Masks = new FakeOfflineRenders();
        Selector.Stage = _list.StageDatas.Single(s => s.ID == id);
        var load = Loop.Scenes.LoadSceneAsync("MainScene");
        for (var i = 0; i < 10 && !load.IsCompleted; i++) Step();
        _scene = Loop.Scenes.GetSceneByName("MainScene")!;
        Play = (DiContainer)_scene.Context!;
        Publish();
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
        Publish();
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
    }

    protected static StageObject CreateStage()
    {
        var pixels = new Color32[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var line = x is 31 or 32 || y is 31 or 32;
                pixels[x + y * Size] = new Color32(0, 0, 0, line ? (byte)255 : (byte)0);
            }
        }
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
        }
    }

    /// <summary>The progress services in the order the play screen binds them.</summary>
    private sealed class ProgressInstaller(FakeOfflineRenders masks) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInterfacesAndSelfTo<StageObjectManager>();
            Container.BindInterfacesAndSelfTo<CanvasModel>();
            Container.BindInterfacesAndSelfTo<BrushModel>();
            Container.BindInstance(masks).As<IOfflineRenders>();
            Container.BindInterfacesAndSelfTo<CheckPoints>();
            Container.BindInterfacesAndSelfTo<UndoModel>();
            Container.BindInterfacesAndSelfTo<StageTimer>().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<UndoManager>().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<CheckPointLine>().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<CheckPointPlane>().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<CheckStageClear>().InitializeOnStart();
            Container.BindInterfacesAndSelfTo<StageIniter>().InitializeOnStart();
        }
    }
}
