using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// The play scene: its main camera, and the picture area as large as the screen allows beside the toolbar. The area
/// carries the touch routing with both receivers and the mouse's wheel and right-drag gestures; inside it the
/// zoomable content holds the image rectangle of the masks' size, scaled so the whole picture fits at zoom 1: the
/// base picture, the cover above it, and the check-point grids when a developer asks for them.
/// </summary>
public static class PlayScene
{
    public static readonly Vector2 Reference = new(1280, 800);

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#E9E4DA");
        cameraObject.AddComponent<MainCameraInMainScene>();

        var canvas = UiFactory.Canvas("Play Canvas", Reference);
        canvas.SceneObject.AddComponent<SetMainCameraToCanvas>();
        var safe = UiFactory.SafeArea("Safe Area", canvas.Transform);
        var layout = safe.SceneObject.AddComponent<PlayScreenLayout>();

        var area = UiFactory.Rect("Picture Area", safe, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(800, 600));
        UiFactory.Panel(area, Color.White, 18);
        area.SceneObject.AddComponent<RectMask2D>();

        var imageSize = new Vector2(2048, 2048);
        if (ProjectContext.Container?.TryResolve<IStaticSettings>() is { } settings)
            imageSize = new Vector2(settings.GeneralSetting.ImageSize.X, settings.GeneralSetting.ImageSize.Y);

        var viewport = UiFactory.At("Touch Area", area, new Vector2(0.5f, 0.5f), Vector2.Zero, imageSize);
        viewport.SceneObject.AddComponent<NoDrawCanvasRenderer>();
        var content = UiFactory.At("Canvas Content", viewport, new Vector2(0.5f, 0.5f), Vector2.Zero, imageSize);
        content.SceneObject.AddComponent<CanvasMover>();
        var image = UiFactory.At("Image", content, new Vector2(0.5f, 0.5f), Vector2.Zero, imageSize);
        // The full-colour picture, lowest, so whatever the cover above it reveals shows the picture's own colours.
        var baseImage = UiFactory.Fill("Base Image", image);
        UiFactory.Image(baseImage, Color.White).RaycastTarget = false;
        baseImage.SceneObject.AddComponent<UpdateImageOnChangeStageBaseImage>();
        baseImage.SceneObject.SetActive(false);
        // The cover's place, right above the base picture. Until the masks draw a cover, a plain page with the line
        // art hides the picture, as a fresh colouring page looks.
        var cover = UiFactory.Fill("Cover", image);
        UiFactory.Image(cover, Color.White).RaycastTarget = false;
        var page = UiFactory.Fill("Line Art", cover);
        UiFactory.Image(page, Color.White).RaycastTarget = false;
        page.SceneObject.AddComponent<LineArtPreview>();
        // F3 lays the check-point grids over the picture, for developers.
        image.SceneObject.AddComponent<CheckPointGridToggle>();

        var touch = viewport.SceneObject.AddComponent<TouchController>();
        var brush = viewport.SceneObject.AddComponent<BrushController>();
        brush.TargetRectTransform = image;
        var canvasControl = viewport.SceneObject.AddComponent<CanvasController>();
        canvasControl.TargetRectTransform = image;
        touch.BrushController = brush;
        touch.CanvasController = canvasControl;
        viewport.SceneObject.AddComponent<CanvasWheelGestures>();

        new SceneObject("Stage Play Timer").AddComponent<StagePlayTimer>();

        layout.PictureArea = area;
        layout.Viewport = viewport;
        layout.ImageSize = imageSize;
    }
}
