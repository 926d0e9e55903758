using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

/// <summary>
/// The play area as the play screen lays it out, on an 800 × 600 screen drawn by a camera at one canvas unit per
/// pixel: the viewport fills the screen and carries the touch routing and both receivers; the zoomable content sits
/// at its centre with the 600 × 600 image inside, so at scale 1 image units are screen pixels from (100, 0).
/// </summary>
public abstract class PlayAreaTest : LoopTest
{
    protected const float Frame = 1f / 60f;
    protected static readonly Vector2 ImageOrigin = new(100, 0);

    protected PlayAreaTest(StageSetting? stage = null)
    {
        Loop.Screen.SetSize(800, 600);
        Settings = StaticSettings.Create(new StageList(),
            brush: new BrushSetting { DrawSize = 72, DrawInterval = 9 },
            stage: stage ?? new StageSetting { ScaleMin = 1, ScaleMinInclude = 1, ScaleMax = 4, MoveMarginPix = 100 });

        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 300;
        var canvasObject = SceneObject.CreateUI("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;

        Viewport = SceneObject.CreateUI("viewport", canvasObject.Transform);
        var vp = Viewport.RectTransform!;
        vp.AnchorMin = Vector2.Zero;
        vp.AnchorMax = Vector2.One;
        vp.OffsetMin = vp.OffsetMax = Vector2.Zero;
        Viewport.AddComponent<TouchAreaGraphic>();

        var content = SceneObject.CreateUI("content", Viewport.Transform);
        content.RectTransform!.SizeDelta = new Vector2(600, 600);
        var image = SceneObject.CreateUI("image", content.Transform).RectTransform!;
        image.SizeDelta = new Vector2(600, 600);
        Image = image;

        CanvasModel = new CanvasModel();
        BrushModel = new BrushModel();
        BrushModel.Constructor(Settings);
        BrushModel.Constructor(CanvasModel);
        content.AddComponent<CanvasMover>().Constructor(CanvasModel);

        Touch = Viewport.AddComponent<TouchController>();
        Brush = Viewport.AddComponent<BrushController>();
        Brush.Instructor(BrushModel);
        Brush.TargetRectTransform = image;
        CanvasControl = Viewport.AddComponent<CanvasController>();
        CanvasControl.StaticSettings = Settings;
        CanvasControl.Instructor(CanvasModel);
        CanvasControl.TargetRectTransform = image;
        Touch.BrushController = Brush;
        Touch.CanvasController = CanvasControl;
        Tick();
    }

    protected StaticSettings Settings { get; }
    protected SceneObject Viewport { get; }
    protected RectTransform Image { get; }
    protected CanvasModel CanvasModel { get; }
    protected BrushModel BrushModel { get; }
    protected TouchController Touch { get; }
    protected BrushController Brush { get; }
    protected CanvasController CanvasControl { get; }

    protected static PointerFeed Feed => EventSystem.Current.Feed;

    /// <summary>The screen centre, which is the viewport's.</summary>
    protected static Vector2 Centre => new(400, 300);

    protected void Tick(int frames = 1) => Step(frames, Frame);

    public override void Dispose()
    {
        BrushModel.Dispose();
        base.Dispose();
    }
}
