using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale.Tests.Scratch;

/// <summary>
/// The play area as the play screen lays it out, for an 800 × 600 screen drawn by a camera at one canvas unit per
/// pixel: the viewport fills the screen and carries the touch routing and both receivers; the zoomable content sits
/// at its centre with the 600 × 600 image inside, so at scale 1 image units are screen pixels from (100, 0).
/// Services are left to the caller (by hand or by a container).
/// </summary>
public sealed class PlayArea
{
    public PlayArea()
    {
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
        Mover = content.AddComponent<CanvasMover>();
        Image = SceneObject.CreateUI("image", content.Transform).RectTransform!;
        Image.SizeDelta = new Vector2(600, 600);

        Touch = Viewport.AddComponent<TouchController>();
        Brush = Viewport.AddComponent<BrushController>();
        Brush.TargetRectTransform = Image;
        Canvas = Viewport.AddComponent<CanvasController>();
        Canvas.TargetRectTransform = Image;
        Touch.BrushController = Brush;
        Touch.CanvasController = Canvas;
    }

    public static readonly Vector2 ImageOrigin = new(100, 0);

    public static readonly Vector2 Centre = new(400, 300);

    public SceneObject Viewport { get; }
    public RectTransform Image { get; }
    public CanvasMover Mover { get; }
    public TouchController Touch { get; }
    public BrushController Brush { get; }
    public CanvasController Canvas { get; }
}
