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
        // The toolbar's icons draw on workers while this scene and its stage load get going.
        PlayIcons.Prepare();
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#E9E4DA");
        cameraObject.AddComponent<MainCameraInMainScene>();

        var canvas = UiFactory.Canvas("Play Canvas", Reference);
        canvas.SceneObject.AddComponent<SetMainCameraToCanvas>();
        var safe = UiFactory.SafeArea("Safe Area", canvas.Transform);
        var layout = safe.SceneObject.AddComponent<PlayScreenLayout>();

        var area = UiFactory.Rect("Picture Area", safe, Anchors.BottomLeft, pivot: UiPoint.BottomLeft, size: new(800, 600));
        UiFactory.Panel(area, Color.White, 18);
        area.SceneObject.AddComponent<RectMask2D>();

        var imageSize = new Vector2(2048, 2048);
        if (ProjectContext.Container?.TryResolve<IStaticSettings>() is { } settings)
            imageSize = new Vector2(settings.GeneralSetting.ImageSize.X, settings.GeneralSetting.ImageSize.Y);

        var viewport = UiFactory.At("Touch Area", area, UiPoint.Center, size: imageSize);
        viewport.SceneObject.AddComponent<NoDrawCanvasRenderer>();
        var content = UiFactory.At("Canvas Content", viewport, UiPoint.Center, size: imageSize);
        content.SceneObject.AddComponent<CanvasMover>();
        var image = UiFactory.At("Image", content, UiPoint.Center, size: imageSize);
        // The full-colour picture, lowest, so whatever the cover above it reveals shows the picture's own colours.
        var baseImage = UiFactory.Fill("Base Image", image);
        UiFactory.Image(baseImage, Color.White).RaycastTarget = false;
        baseImage.SceneObject.AddComponent<UpdateImageOnChangeStageBaseImage>();
        baseImage.SceneObject.SetActive(false);
        // Right above it the cover, both masks composited; the particles fly over both.
        var cover = SceneObject.CreateUI("Cover", image);
        cover.AddComponent<RawImage>().RaycastTarget = false;
        cover.AddComponent<CoverImage>();
        var particles = UiFactory.Fill("Scratch Particles", image);
        particles.SceneObject.AddComponent<CreateScratchParticle>();
        // The brush's ring under the pointer, over everything on the picture.
        var outline = UiFactory.At("Brush Outline", image, UiPoint.Center, size: new(72, 72));
        var ring = outline.SceneObject.AddComponent<BrushOutline>();
        ring.Ring = UiFactory.Image(outline, Color.White);
        ring.Touch = viewport.SceneObject;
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

        BuildMask(AreaType.Line, 0, imageSize);
        BuildMask(AreaType.Plane, 1, imageSize);
        // The scratch sound plays through the run-wide sound manager; the first play scene of a run makes it.
        if (ObjectQueries.FindFirstComponent<SoundManager>(includeInactive: true) == null)
        {
            var sound = new SceneObject("SoundManager");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SoundManager>();
        }

        layout.PictureArea = area;
        layout.Viewport = viewport;
        layout.ImageSize = imageSize;
    }

    /// <summary>
    /// One layer's mask: an off-screen camera that renders only the layer's own canvas every frame without clearing,
    /// and that canvas, whose image-sized content holds the layer's initial cover and its stamper. Each camera stands
    /// far from the others, so no canvas of one layer ever overlaps another's.
    /// </summary>
    public static MaskLayer BuildMask(AreaType type, int index, Vector2 imageSize)
    {
        var cameraObject = new SceneObject($"{type} Mask Camera");
        cameraObject.Transform.LocalPosition = new Vector3(10000 * (index + 1), 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.None;
        camera.RenderEveryFrame = true;
        var cameraIniter = cameraObject.AddComponent<OfflineRenderCameraIniter>();
        cameraIniter.Type = type;

        var canvasObject = SceneObject.CreateUI($"{type} Mask Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var canvasIniter = canvasObject.AddComponent<OfflineRenderCanvasIniter>();
        canvasIniter.Type = type;
        var content = UiFactory.At("Stamp Parent", canvasObject.Transform, UiPoint.Center, size: imageSize);

        var initial = UiFactory.Fill("Initial Cover", content);
        initial.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var initer = initial.SceneObject.AddComponent<ScratchImageIniter>();
        initer.Type = type;

        var cursor = SceneObject.CreateUI("Brush", content.Transform).RectTransform!;
        cursor.AnchorMin = cursor.AnchorMax = Vector2.Zero;
        var brush = cursor.SceneObject.AddComponent<Brush>();
        brush.Type = type;
        return new MaskLayer(cameraIniter, canvasIniter, initer, brush);
    }

    /// <summary>The components of one layer's mask that take the play services.</summary>
    public sealed record MaskLayer(OfflineRenderCameraIniter Camera, OfflineRenderCanvasIniter Canvas, ScratchImageIniter InitialCover, Brush Brush);
}
