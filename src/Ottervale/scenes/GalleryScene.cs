using System.Numerics;

namespace Ottervale;

/// <summary>
/// Every widget of the toolkit on one screen, for visual checks: buttons in their states, switches, the buttons
/// that open the licence and settings windows, rounded rectangles, a scroll list, layout groups, a canvas-group
/// fade driven by an animator, particles and a picture drawn by a camera into a texture.
/// </summary>
public static class GalleryScene
{
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("Gallery Canvas", StageSelectScene.Reference);
        UiFactory.Image(UiFactory.Fill("Background", canvas.Transform), UiFactory.Paper);
        // The widgets stand on a page arranged for a wide or a tall screen, fitted into the safe area.
        var safe = UiFactory.SafeArea("Safe Area", canvas.Transform);
        var layout = safe.SceneObject.AddComponent<GalleryLayout>();
        var root = UiFactory.At("Page", safe, UiPoint.Center, size: GalleryLayout.WidePage);

        // Buttons: normal, and one that cannot be pressed.
        var buttons = SceneObject.CreateUI("Buttons", root).RectTransform!;
        var row = buttons.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        foreach (var (name, colour, enabled) in new[] { ("Press Me", UiFactory.Accent, true), ("Leaf", UiFactory.Leaf, true), ("Disabled", UiFactory.Sky, false) })
        {
            var rt = SceneObject.CreateUI(name, buttons).RectTransform!;
            var b = UiFactory.Button(rt, colour, 24);
            b.Interactable = enabled;
            UiFactory.LabelOver(rt, name, 20, Color.White, bold: true);
        }
        // For developers: each click requests the rating prompt, which appears once its conditions hold.
        var rateTest = SceneObject.CreateUI("Rate Test", buttons).RectTransform!;
        UiFactory.Button(rateTest, UiFactory.Ink, 24);
        UiFactory.LabelOver(rateTest, "Rate test", 20, Color.White, bold: true);
        var rateHandler = rateTest.SceneObject.AddComponent<RateBoxHandler>();
        rateHandler.rateBoxTemplate = RatePromptConfig.DesktopTemplate;
        rateHandler.playMarketAppBundleId = Application.Identifier;
        rateTest.SceneObject.AddComponent<ButtonRateTest>().RateBoxHandler = rateHandler;

        // Switches.
        var switches = SceneObject.CreateUI("Switches", root).RectTransform!;
        var switchRow = switches.SceneObject.AddComponent<HorizontalLayoutGroup>();
        switchRow.Spacing = 24;
        switchRow.ChildForceExpandWidth = false;
        for (var i = 0; i < 3; i++)
        {
            var rt = SceneObject.CreateUI($"Switch {i}", switches).RectTransform!;
            rt.SizeDelta = new Vector2(88, 44);
            UiFactory.Toggle(rt, i % 2 == 0);
        }

        // Buttons that open the licence and settings windows from their templates.
        var windows = SceneObject.CreateUI("Windows", root).RectTransform!;
        var windowRow = windows.SceneObject.AddComponent<HorizontalLayoutGroup>();
        windowRow.Spacing = 20;
        windowRow.ChildControlWidth = true;
        windowRow.ChildControlHeight = true;
        WindowButtons.License(SceneObject.CreateUI("Licences Button", windows).RectTransform!);
        WindowButtons.Settings(SceneObject.CreateUI("Settings Button", windows).RectTransform!);

        // Rounded rectangles from square to pill to circle.
        var shapes = SceneObject.CreateUI("Shapes", root).RectTransform!;
        var shapeRow = shapes.SceneObject.AddComponent<HorizontalLayoutGroup>();
        shapeRow.Spacing = 16;
        shapeRow.ChildControlWidth = true;
        shapeRow.ChildControlHeight = true;
        var radii = new[] { 0f, 12f, 30f, 60f };
        var colours = new[] { UiFactory.Ink, UiFactory.Accent, UiFactory.Leaf, UiFactory.Sky };
        for (var i = 0; i < radii.Length; i++)
            UiFactory.Panel(SceneObject.CreateUI($"Round {radii[i]}", shapes).RectTransform!, colours[i], radii[i]);

        // A scroll list with a clipped viewport.
        var listArea = SceneObject.CreateUI("List", root).RectTransform!;
        UiFactory.Panel(listArea, new Color(1, 1, 1, 0.7f), 20);
        var (_, content) = UiFactory.VerticalList(UiFactory.Fill("Viewport", listArea, 8), 10, 10);
        for (var i = 0; i < 16; i++)
        {
            var item = SceneObject.CreateUI($"Item {i}", content).RectTransform!;
            item.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 56;
            UiFactory.Panel(item, Color.Lerp(UiFactory.Sky, UiFactory.Accent, i / 15f), 14);
            UiFactory.LabelOver(item, $"Row {i + 1}", 22, Color.White, TextAnchor.MiddleLeft, margin: 18);
        }

        var heading = SceneObject.CreateUI("Heading", root).RectTransform!;
        var headingText = UiFactory.Label(heading, "Every widget, in the shipped rounded font ✓", 32, UiFactory.Ink, TextAnchor.MiddleLeft, bold: true);
        var small = SceneObject.CreateUI("Small Text", root).RectTransform!;
        UiFactory.Label(small, "Wrapped body text in the regular weight: the quick otter scratches the lazy page into colour.", 18, UiFactory.Ink, TextAnchor.UpperLeft);

        // A pulsing badge: an animator drives a canvas group's alpha and the badge's scale.
        var badge = SceneObject.CreateUI("Pulse", root).RectTransform!;
        UiFactory.Panel(badge, UiFactory.Accent, 80);
        badge.SceneObject.AddComponent<CanvasGroup>();
        var clip = new AnimationClip("Pulse") { Loop = true }
            .Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.EaseInOut(0, 1, 0.8f, 0.35f)))
            .Add(CurveBinding.Custom((o, v) => o.Transform.LocalScale = new Vector3(v, v, 1), AnimationCurve.EaseInOut(0, 1, 0.8f, 0.85f)));
        var controller = new AnimatorController("Pulse");
        controller.AddState("Pulse", clip);
        badge.SceneObject.AddComponent<Animator>().Controller = controller;

        // Particles that keep bursting.
        var sparks = SceneObject.CreateUI("Sparks", root).RectTransform!;
        var ps = sparks.SceneObject.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 1.2f;
        ps.RateOverTime = 40;
        ps.StartSpeed = new MinMaxFloat(80, 220);
        ps.StartSize = new MinMaxFloat(8, 18);
        ps.StartLifetime = new MinMaxFloat(0.6f, 1.2f);
        ps.StartColor = new MinMaxColor(UiFactory.Accent, UiFactory.Leaf);
        ps.Gravity = new Vector2(0, -180);
        ps.Spread = 70;
        ps.MaxParticles = 200;
        ps.Texture = UiFactory.LoadAssetTexture("textures/brush.png");

        // A camera that draws a little canvas of its own into a texture, shown by a raw image.
        var target = new RenderTexture(256, 256);
        var camObj = new SceneObject("Texture Camera");
        camObj.Transform.LocalPosition = new Vector3(5000, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.OrthographicSize = 128;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = UiFactory.Ink;
        var offCanvas = SceneObject.CreateUI("Texture Canvas").AddComponent<Canvas>();
        offCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        offCanvas.WorldCamera = cam;
        for (var i = 0; i < 4; i++)
        {
            var dot = UiFactory.At($"Dot {i}", offCanvas.Transform, UiPoint.Center, position: new Vector2(-60 + i * 40, -60 + i * 40), size: new(70, 70));
            UiFactory.Panel(dot, colours[i], 35);
        }
        var shown = SceneObject.CreateUI("Texture View", root).RectTransform!;
        shown.SceneObject.AddComponent<RawImage>().Texture = target;

        layout.Page = root;
        layout.Buttons = buttons;
        layout.Switches = switches;
        layout.Windows = windows;
        layout.Shapes = shapes;
        layout.List = listArea;
        layout.Heading = headingText;
        layout.SmallText = small;
        layout.Pulse = badge;
        layout.Sparks = sparks;
        layout.TextureView = shown;
    }
}
