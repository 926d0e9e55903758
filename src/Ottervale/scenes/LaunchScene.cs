using System.Numerics;

namespace Ottervale;

/// <summary>
/// The first screen of a run: the otter and the game's name on the game's paper, drawn through the launch camera so
/// that a frozen picture of it can fade away over the selection screen.
/// </summary>
public static class LaunchScene
{
    public const string Name = "Launch";

    public static readonly Vector2 Reference = new(1280, 800);

    /// <summary>Above every screen, below the curtain.</summary>
    public const int FadeSortingOrder = 500;

    public static SceneDefinition Definition() => new(Name, "Scenes/" + Name, Build);

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Launch Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = UiFactory.Paper;

        var canvas = UiFactory.Canvas("Launch Canvas", Reference);
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        // The background takes the click that skips the wait.
        var background = UiFactory.Fill("Background", canvas.Transform);
        UiFactory.Image(background, UiFactory.Paper);

        var iconRt = UiFactory.At("Icon", canvas.Transform, UiPoint.Center, position: new(0, 60), size: new(260, 260));
        var icon = UiFactory.LoadAssetTexture(Path.Combine("icons", "ottervale.png"));
        var iconImage = iconRt.SceneObject.AddComponent<RawImage>();
        iconImage.Texture = icon;
        iconImage.RaycastTarget = false;
        // Without its picture the icon place stays empty rather than showing a white square.
        if (icon == null) iconRt.SceneObject.SetActive(false);

        var title = UiFactory.At("Title", canvas.Transform, UiPoint.Center, position: new(0, -130), size: new(900, 110));
        UiFactory.Label(title, "Ottervale", 84, UiFactory.Ink, bold: true);
        var stripe = UiFactory.At("Stripe", canvas.Transform, UiPoint.Center, position: new(0, -196), size: new(220, 10));
        UiFactory.Panel(stripe, UiFactory.Accent, 5).RaycastTarget = false;

        var fadeCanvas = UiFactory.Canvas("Fade Canvas", Reference, FadeSortingOrder);
        var fadeRt = UiFactory.Fill("Fade", fadeCanvas.Transform);
        var raw = fadeRt.SceneObject.AddComponent<RawImage>();
        fadeRt.SceneObject.AddComponent<CanvasGroup>();
        fadeRt.SceneObject.AddComponent<Animator>().Controller = FadeController();
        var fade = fadeRt.SceneObject.AddComponent<RawImageFade>();
        fade.Image = raw;
        fadeRt.SceneObject.SetActive(false);

        var load = cameraObject.AddComponent<LoadSelectStage>();
        load.Camera = camera;
        load.RawImageFade = fade;
        var screen = background.SceneObject.AddComponent<LaunchScreen>();
        screen.LoadSelectStage = load;
        screen.Icon = icon;
    }

    /// <summary>The frozen launch picture fades out; leaving "FadeOut" removes it.</summary>
    public static AnimatorController FadeController()
    {
        var c = new AnimatorController("Fade");
        var fadeOut = c.AddState("FadeOut", new AnimationClip("Fade Out")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.EaseInOut(0, 1, 0.5f, 0))));
        var faded = c.AddState("Faded", new AnimationClip("Faded")
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Constant(0, 0.05f, 0))));
        fadeOut.AddTransition(faded).AtExitTime();
        return c;
    }
}
