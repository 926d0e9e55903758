using System.Numerics;
using Ottervale.License;

namespace Ottervale;

/// <summary>
/// The frame every window opened from a template shares: its own canvas above the screens, a dimmed backdrop that
/// takes every tap, a paper panel in the safe area with a title and a close button, and a fade in and out. The
/// close button (or Escape) plays the fade out, after which the window removes itself.
/// </summary>
public static class WindowFrame
{
    public static readonly Vector2 Reference = new(1280, 800);

    /// <summary>Above every screen, below the curtain between screens.</summary>
    public const int SortingOrder = 500;

    public const float FadeSeconds = 0.2f;

    /// <summary>Builds the frame; <paramref name="panelSize"/> null fills the safe area less a margin.</summary>
    public static (SceneObject Root, RectTransform Body) Build(Transform? parent, string name, string title, Vector2? panelSize)
    {
        var root = SceneObject.CreateUI(name, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var animator = root.AddComponent<Animator>();
        animator.Controller = FadeController(name);
        // Each time the window appears it fades in.
        root.AddComponent<AnimatorEventTrigger>().Also(t =>
        {
            t.Animator = animator;
            t.Elements.Add(new AnimatorEventTrigger.Element
            {
                EventTrigger = AnimatorEventTrigger.EventTrigger.Enable,
                AnimatorTriggerType = AnimatorEventTrigger.AnimatorTriggerType.Bool,
                AnimatorTriggerName = "Show",
                BoolValue = true,
            });
        });

        UiFactory.Image(UiFactory.Fill("Backdrop", root.Transform), new Color(0.1f, 0.09f, 0.12f, 0.55f));
        var safe = UiFactory.SafeArea("Safe Area", root.Transform);
        RectTransform panel;
        if (panelSize is { } size)
        {
            panel = UiFactory.At("Panel", safe, UiPoint.Center, size: size);
            panel.SceneObject.AddComponent<ScaleToFitParent>();
        }
        else panel = UiFactory.Fill("Panel", safe, 40);
        UiFactory.Panel(panel, UiFactory.Paper, 28);

        var heading = UiFactory.Rect("Title", panel, Anchors.TopEdge, pivot: UiPoint.TopLeft, position: new(36, -24), size: new(-240, 56));
        UiFactory.Label(heading, title, 34, UiFactory.Ink, TextAnchor.MiddleLeft, bold: true);

        var closeRt = UiFactory.At("Close Button", panel, UiPoint.TopRight, position: new(-24, -24), size: new(150, 56));
        var close = MultiGraphicButton(closeRt, UiFactory.Accent, "Close");
        var hide = closeRt.SceneObject.AddComponent<ButtonHideAndDestroy>();
        hide.Animator = animator;
        hide.DestroyObject = root;
        root.AddComponent<PressOnEscape>().Button = close;

        var body = UiFactory.Fill("Body", panel);
        body.OffsetMin = new Vector2(32, 32);
        body.OffsetMax = new Vector2(-32, -100);
        return (root, body);
    }

    /// <summary>A rounded button with a label whose face and label change colour together with its state.</summary>
    public static ButtonMultiGraphic MultiGraphicButton(RectTransform rt, Color face, string label)
    {
        var g = UiFactory.Panel(rt, face, rt.SizeDelta.Y * 0.5f);
        var text = UiFactory.LabelOver(rt, label, 24, Color.White, bold: true);
        return MultiGraphic(rt, g, text);
    }

    /// <summary>Makes a button of a rectangle whose graphics all show its state.</summary>
    public static ButtonMultiGraphic MultiGraphic(RectTransform rt, params Graphic[] graphics)
    {
        rt.SceneObject.AddComponent<MultiTargetGraphics>().TargetGraphics = graphics;
        var b = rt.SceneObject.AddComponent<ButtonMultiGraphic>();
        b.Colors = b.Colors with
        {
            NormalColor = Color.White,
            HighlightedColor = new Color(0.92f, 0.92f, 0.92f),
            PressedColor = new Color(0.75f, 0.75f, 0.75f),
            SelectedColor = Color.White,
            DisabledColor = new Color(0.7f, 0.7f, 0.7f, 0.5f),
            FadeDuration = 0.08f,
        };
        return b;
    }

    /// <summary>Hidden, fading in on "Show", fading out when it goes off, and resting in a closed state once faded out.</summary>
    private static AnimatorController FadeController(string name)
    {
        var controller = new AnimatorController(name).AddBool("Show");
        var hidden = controller.AddState("Hidden", new AnimationClip("Hidden").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Constant(0, 0.01f, 0))));
        var show = controller.AddState("Show", new AnimationClip("Show").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.EaseInOut(0, 0, FadeSeconds, 1))));
        var hide = controller.AddState("Hide", new AnimationClip("Hide").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.EaseInOut(0, 1, FadeSeconds, 0))));
        var closed = controller.AddState("Closed", new AnimationClip("Closed").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Constant(0, 0.01f, 0))));
        controller.DefaultState = hidden;
        hidden.AddTransition(show).When("Show", true);
        show.AddTransition(hide).When("Show", false);
        hide.AddTransition(closed).AtExitTime();
        return controller;
    }

    private static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
