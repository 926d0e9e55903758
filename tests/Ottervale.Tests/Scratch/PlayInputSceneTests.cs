/*
 * Loads the play input as a registered scene and checks that the container connects what
 * PlayAreaTest connects by hand. Project settings come from the project container and the models
 * from the scene's own installer. The single test then follows a zoom and a tap through the
 * connected objects to show that they share the same model instances.
 */
using System.Numerics;
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Scratch;

/// <summary>The play input placed in a scene whose own container makes the play services, as the play screen will be.</summary>
public class PlayInputSceneTests : LoopTest
{
    private PlayArea? _area;
    private CanvasWheelGestures? _wheel;

    public PlayInputSceneTests()
    {
        Loop.Screen.SetSize(800, 600);
        var settings = StaticSettings.Create(new StageList(),
            brush: new BrushSetting { DrawSize = 72, DrawInterval = 9 },
            stage: new StageSetting { ScaleMin = 1, ScaleMinInclude = 1, ScaleMax = 4, MoveMarginPix = 100 });
        // The project installers are configured before the scene loads, so the settings can be
        // resolved while its objects are wired.
        ProjectContext.Configure(() => new Installer[] { new ProjectSettingsInstaller(settings) });
        Loop.Scenes.Register(new SceneDefinition("Play", "Scenes/Play", _ =>
        {
            // Runs when the scene is built, so both fields stay null until the load has
            // progressed.
            _area = new PlayArea();
            _wheel = _area.Viewport.AddComponent<CanvasWheelGestures>();
        })
        {
            Installers = () => new Installer[] { new PlayInputInstaller() },
        });
        Loop.Scenes.LoadSceneAsync("Play");
        // The load is asynchronous and is not awaited; stepping frames carries it through.
        Step(2, 1f / 60f);
    }

    private sealed class PlayInputInstaller : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInterfacesAndSelfTo<CanvasModel>();
            Container.BindInterfacesAndSelfTo<BrushModel>();
            // Nothing else in the scene asks for the animation, so it is bound to be initialized
            // at start; without that, setting Zoom would leave the scale alone.
            Container.BindInterfacesAndSelfTo<CanvasZoomAnimation>().InitializeOnStart();
        }
    }

    [Fact]
    public void The_container_wires_models_controllers_mover_and_zoom_animation_together()
    {
        var area = _area!;
        var canvas = (ICanvasModel)area.Canvas.CanvasModel!;
        var brush = area.Brush.BrushManager!;
        Assert.NotNull(area.Canvas.StaticSettings);
        Assert.NotNull(_wheel!.DynamicSettings);
        Assert.Equal(72f, brush.BrushBaseSize);
        Assert.Equal(new Vector2(800, 600), canvas.CanvasSize);
        Assert.Equal(new Vector2(600, 600), canvas.ImageSize);

        canvas.Zoom = true;
        // Fifteen frames outlast the 12-frame zoom tween, so the mover shows the final scale.
        Step(15, 1f / 60f);
        Assert.Equal(new Vector3(2), area.Mover.Transform.LocalScale);
        // The brush keeps its size on screen, so at double scale 72 image units become 36.
        Assert.Equal(36f, brush.BrushSize);

        var starts = new List<Vector2>();
        using var _ = brush.OnStartDrawAsObservable().Subscribe(starts.Add);
        // At double size the screen centre still shows the image centre.
        EventSystem.Current.Feed.Press(PointerFeed.MouseId, PlayArea.Centre);
        EventSystem.Current.Feed.Release(PointerFeed.MouseId, PlayArea.Centre);
        // Press and release were both queued before this frame, so one step must handle the
        // complete tap.
        Step(1, 1f / 60f);
        Assert.Equal(new[] { new Vector2(300, 300) }, starts);
    }
}
