/*
 * Assembles the play screen's UI tree in a single pass and leaves the behaviour to the components
 * it attaches. Build creates the canvas and safe area, fills them through ToolButton, ProgressBar
 * and Hint, and wires sprites, texts and buttons into the components that use them. Sizes given to
 * the toolbar, bars and hints are provisional: the PlayScreenLayout on the safe area places them
 * later from the references stored at the end of Build. That layout also finds each button's parts
 * by the names "Icon" and "Label", so those names are a contract. The hints and the loading card
 * share the fade made by FadeController, driven by the animator bool "Show".
 */
using System.Numerics;
using Ottervale.Scratch;

namespace Ottervale;

/// <summary>
/// The play screen's UI, drawn through the play scene's camera above the picture: the toolbar of drawn icons (home,
/// undo, redo, brush type, layer, zoom, share, next picture, start again, help) with a label under each, the two progress bars with the target marker
/// on the line bar, the two zoom hints, the loading indicator, the message for a picture that cannot be opened, and
/// the keyboard shortcuts.
/// </summary>
public static class PlayUIScene
{
    public static readonly Color Face = Color.FromHex("#FFFDF8");

    /// <summary>
    /// Later siblings under the safe area draw over earlier ones, so the order of the blocks is
    /// also the stacking order: toolbar, bars, hints, loading card, then the failure message.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Sharing PlayScene.Reference gives both scenes' safe areas the same size in canvas units,
        // without which the two PlayScreenLayout components would compute different rectangles and
        // the toolbar could cover the picture.
        var canvas = UiFactory.Canvas("Play UI Canvas", PlayScene.Reference, sortingOrder: 10);
        canvas.SceneObject.AddComponent<SetMainCameraToCanvas>();
        var icons = canvas.SceneObject.AddComponent<PlayIcons>().Drawn();
        var safe = UiFactory.SafeArea("Safe Area", canvas.Transform);
        var layout = safe.SceneObject.AddComponent<PlayScreenLayout>();

        // The bottom-left anchor and pivot match the lower-left coordinates in which
        // PlayScreenLayout places the toolbar; the size here holds only until then.
        var toolbar = UiFactory.Rect("Toolbar", safe, Anchors.BottomLeft, pivot: UiPoint.BottomLeft, size: new(112, 600));
        UiFactory.Panel(toolbar, new Color(1, 1, 1, 0.92f), 24);
        var home = ToolButton(toolbar, "Home Button", "Home", icons.Home, out _);
        var undo = ToolButton(toolbar, "Undo Button", "Undo", icons.Undo, out _);
        var redo = ToolButton(toolbar, "Redo Button", "Redo", icons.Redo, out _);
        // Brush, layer and zoom keep their icon image because components added below change it as
        // the state changes; the other icons stay as drawn.
        var brush = ToolButton(toolbar, "Brush Button", "Reveal", icons.Scratch, out var brushIcon);
        var layer = ToolButton(toolbar, "Layer Button", "Layer", icons.Line, out var layerIcon);
        var zoom = ToolButton(toolbar, "Zoom Button", "Zoom", icons.ZoomOut, out var zoomIcon);
        var share = ToolButton(toolbar, "Share Button", "Share", icons.Share, out _);
        var next = ToolButton(toolbar, "Next Button", "Next", icons.Next, out _);
        var again = ToolButton(toolbar, "Start Again Button", "Again", icons.StartAgain, out _);
        var help = ToolButton(toolbar, "Help Button", "Help", icons.Help, out _);

        brush.SceneObject.AddComponent<BrushTypeToggleOnButtonClick>();
        var typeView = brushIcon.SceneObject.AddComponent<UpdateImageSpriteOnChangeBurshType>();
        (typeView.Scratch, typeView.Draw) = (icons.Scratch, icons.Draw);
        // The lookup relies on the caption made by ToolButton being the button's text; another
        // Text placed in the button before this line could be picked up instead.
        brush.SceneObject.AddComponent<UpdateLabelOnChangeBrushType>().Label = brush.SceneObject.GetComponentInChildren<Text>();
        layer.SceneObject.AddComponent<BrushAreaTypeToggleOnButtonClick>();
        var areaView = layerIcon.SceneObject.AddComponent<UpdateImageSpriteOnChangeBurshArea>();
        (areaView.Line, areaView.Plane) = (icons.Line, icons.Plane);
        zoom.SceneObject.AddComponent<CanvasZoomToggleOnButtonClick>();
        var zoomSprite = zoomIcon.SceneObject.AddComponent<UpdateImageSpriteOnChangeCanvasZoom>();
        (zoomSprite.ZoomIn, zoomSprite.ZoomOut) = (icons.ZoomIn, icons.ZoomOut);
        // The zoom icon carries two views of the same state, one for its sprite and one for its
        // tint, so the accent colour marks one zoom state and the plain ink the other.
        var zoomColour = zoomIcon.SceneObject.AddComponent<UpdateImageColorOnChangeCanvasZoom>();
        (zoomColour.ZoomIn, zoomColour.ZoomOut) = (UiFactory.Accent, UiFactory.Ink);
        home.SceneObject.AddComponent<ButtonToGoHome>();
        // Off from the start: the undo component enables it once the scene's first stroke has taken a step.
        undo.Interactable = false;
        undo.SceneObject.AddComponent<UndoOnButtonClick>();
        redo.Interactable = false;
        redo.SceneObject.AddComponent<RedoOnButtonClick>();
        next.SceneObject.AddComponent<NextStageOnBurronClick>();
        share.SceneObject.AddComponent<ButtonShare>();

        var bars = UiFactory.Rect("Progress Bars", safe, Anchors.BottomLeft, pivot: UiPoint.BottomLeft, size: new(600, 64));
        // The line bar hangs from the row's top (1) and the plane bar stands on its bottom (0);
        // two bars 26 high in a row of 64 leave a gap of 12.
        ProgressBar(bars, "Line Progress", "Lines", 1f, UiFactory.Sky, AreaType.Line, target: true);
        ProgressBar(bars, "Plane Progress", "Colours", 0f, UiFactory.Leaf, AreaType.Plane, target: false);

        var hints = UiFactory.Rect("Hints", safe, Anchors.BottomLeft, pivot: UiPoint.BottomLeft, size: new(600, PlayScreenLayout.HintHeight));
        var moveHint = Hint<ShowInfoAnimationOnChangeCanvasZoom>(hints, "Zoom Info", "Drag with the right mouse button or two fingers to move the picture");
        var scaleHint = Hint<ShowInfoAnimationOnChangeCanvasZoom2>(hints, "Scale Info", "Zoomed in: the brush keeps its size on the screen");
        // Both hints fill the whole band, one over the other, so the component on the band is
        // handed both canvas groups.
        var band = hints.SceneObject.AddComponent<HintBand>();
        (band.First, band.Second) = (moveHint, scaleHint);

        var loading = UiFactory.Fill("Loading", safe);
        var loadingCard = UiFactory.At("Card", loading, UiPoint.Center, size: new(360, 150));
        UiFactory.Panel(loadingCard, new Color(1, 1, 1, 0.95f), 28);
        var spinner = UiFactory.At("Spinner", loadingCard, UiPoint.Top, position: new(0, -50), size: new(48, 48));
        // The undo sprite doubles as the spinning mark.
        UiFactory.Image(spinner, UiFactory.Accent, icons.Undo).RaycastTarget = false;
        var loadingText = UiFactory.Rect("Text", loadingCard, Anchors.BottomEdge, pivot: UiPoint.Bottom, position: new(0, 22), size: new(-24, 40));
        UiFactory.Label(loadingText, "Opening the picture…", 24, UiFactory.Ink);
        var loadingGroup = loadingCard.SceneObject.AddComponent<CanvasGroup>();
        // The card starts transparent and lets the pointer through; otherwise it would flash
        // before its animator first runs, and would block the middle of the picture even while
        // unseen.
        loadingGroup.Alpha = 0;
        loadingGroup.BlocksRaycasts = false;
        var loadingAnimator = loadingCard.SceneObject.AddComponent<Animator>();
        loadingAnimator.Controller = FadeController("Loading");
        loadingCard.SceneObject.AddComponent<LoadingAnimation>();
        loadingCard.SceneObject.AddComponent<LoadingCardCatchUp>();
        var indicator = loading.SceneObject.AddComponent<PlayLoadingIndicator>();
        indicator.Card = loadingGroup;
        indicator.Spinner = spinner;

        // Coming after the toolbar, bars and hints under the same parent, the tinted panel covers
        // them as well as the picture's part of the safe area.
        var failure = UiFactory.Fill("Failure", safe);
        var failurePanel = UiFactory.Fill("Panel", failure);
        UiFactory.Image(failurePanel, new Color(0.17f, 0.16f, 0.2f, 0.55f));
        var card = UiFactory.At("Card", failurePanel, UiPoint.Center, size: new(560, 240));
        UiFactory.Panel(card, Face, 28);
        var message = UiFactory.Rect("Message", card, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -36), size: new(-48, 90));
        var messageText = UiFactory.Label(message, "The picture could not be opened.", 26, UiFactory.Ink);
        var back = UiFactory.At("Home Button", card, UiPoint.Bottom, position: new(0, 36), size: new(280, 64));
        var backButton = UiFactory.Button(back, UiFactory.Accent, 32);
        UiFactory.LabelOver(back, "Back to the pictures", 22, Color.White, bold: true);
        // The component sits on the outer object, which stays active, because only the inner panel
        // is switched off below; on the panel itself it would be inactive along with it.
        var failureView = failure.SceneObject.AddComponent<StageFailureMessage>();
        (failureView.Panel, failureView.Message, failureView.HomeButton) = (failurePanel.SceneObject, messageText, backButton);
        failurePanel.SceneObject.SetActive(false);

        again.SceneObject.AddComponent<StartAgainOnButtonClick>().Dialog = PlayHelpLayout.BuildStartAgain(safe);
        help.SceneObject.AddComponent<OpenHelpOnButtonClick>().Overlay = PlayHelpLayout.BuildHelp(safe);

        // The shortcuts refer to the toolbar's own buttons, so this has to come after all of them
        // are made.
        var shortcuts = canvas.SceneObject.AddComponent<PlayShortcuts>();
        (shortcuts.Home, shortcuts.Undo, shortcuts.BrushType, shortcuts.Layer, shortcuts.Zoom, shortcuts.Next) = (home, undo, brush, layer, zoom, next);
        (shortcuts.Share, shortcuts.StartAgain, shortcuts.Help) = (share, again, help);
        shortcuts.Redo = redo;

        // The layout skips parts that are still null and runs again only when the safe area's size
        // changes, so a reference set after its first pass would stay unplaced until a resize.
        layout.Toolbar = toolbar;
        layout.Bars = bars;
        layout.Hints = hints;
        // List order is screen order, from the top or from the left. Ten buttons in a safe area
        // 800 high share 768, so each slot is 76.8, the button 68.8 and its scale about 0.82;
        // labels disappear below 0.6, so each added button brings that closer. A button missing
        // from this list would stay in the toolbar's corner.
        foreach (var b in new[] { home, undo, redo, brush, layer, zoom, share, next, again, help }) layout.Buttons.Add(b.SceneObject.RectTransform!);
    }

    /// <summary>A toolbar button: a rounded face that lightens on hover, the icon, and its label beneath.</summary>
    internal static Button ToolButton(RectTransform toolbar, string name, string label, Sprite icon, out Image iconImage)
    {
        // Must equal PlayScreenLayout.ButtonSize: the layout sets that size again and scales the
        // whole button against it.
        var rt = UiFactory.At(name, toolbar, UiPoint.BottomLeft, size: new(84, 84));
        var button = UiFactory.Button(rt, Face, 22);
        // Copying with "with" replaces just the hover and pressed colours and keeps the rest of
        // the button's colour set, including its disabled look.
        button.Colors = button.Colors with { HighlightedColor = Color.FromHex("#FCE3DA"), PressedColor = Color.FromHex("#F3B9A8") };
        rt.SceneObject.AddComponent<CanvasGroup>();
        rt.SceneObject.AddComponent<ButtonDisabledLook>();
        // Found by this name in PlayScreenLayout, which moves it from 6 to 16 below the top when
        // the label is hidden, centring 52 in 84. With the label shown, the icon ends 58 below the
        // top, just where the label's 22 begin above their margin of 4.
        var iconRt = UiFactory.Rect("Icon", rt, Anchors.Top, pivot: UiPoint.Top, position: new(0, -6), size: new(52, 52));
        iconImage = UiFactory.Image(iconRt, UiFactory.Ink, icon);
        // With the icon out of the raycast, the pointer meets the button's face beneath it.
        iconImage.RaycastTarget = false;
        // Also found by name: the layout switches this object off when the button becomes too
        // small for readable text.
        var labelRt = UiFactory.Rect("Label", rt, Anchors.BottomEdge, pivot: UiPoint.Bottom, position: new(0, 4), size: new(0, 22));
        UiFactory.Label(labelRt, label, 17, UiFactory.Ink);
        return button;
    }

    /// <summary>A progress bar in the bars row: its track, its fill following the layer's progress and, on the line bar, the target marker.</summary>
    private static void ProgressBar(RectTransform bars, string name, string label, float anchorY, Color fill, AreaType type, bool target)
    {
        // Using the same value for anchor and pivot keeps the bar inside the row, flush with its
        // top at 1 or its bottom at 0.
        var row = UiFactory.Rect(name, bars, Anchors.Row(anchorY), pivot: new Vector2(0.5f, anchorY), size: new(0, 26));
        var caption = UiFactory.Rect("Caption", row, Anchors.LeftEdge, pivot: UiPoint.Left, size: new(96, 0));
        UiFactory.Label(caption, label, 18, UiFactory.Ink, TextAnchor.MiddleLeft);
        // The track begins 8 past the 96-wide caption and gives up the same 104 in width, so it
        // ends at the row's right edge: in a row of 600 it runs from 104 to 600 and is 20 high.
        var track = UiFactory.Rect("Track", row, Anchors.Fill, pivot: UiPoint.Left, position: new(104, 0), size: new(-104, -6));
        UiFactory.Panel(track, new Color(1, 1, 1, 0.9f), 10);
        // Anchored to the track's left edge with no width given, because the progress is shown by
        // moving the right anchor, which keeps it proportional when the track is resized.
        var bar = UiFactory.Rect("Fill", track, Anchors.LeftEdge, pivot: UiPoint.Left);
        UiFactory.Panel(bar, fill, 10);
        bar.SceneObject.AddComponent<UpdateAnchorMaxXOnChangeCheckPointProgress>().Type = type;
        if (!target) return;
        // Its anchors move to the stage settings' finish ratio when it is injected.
        var marker = UiFactory.Rect("Target", track, Anchors.RightEdge, pivot: UiPoint.Center, size: new(4, 10));
        // The centre pivot makes the mark straddle its anchor, so its middle rather than an edge
        // shows the ratio.
        UiFactory.Panel(marker, UiFactory.Accent, 2);
        marker.SceneObject.AddComponent<SetRecttransformAnchorXByLineFinishRatio>();
    }

    /// <summary>A hint in the hints' band, one line that shrinks to fit, fading in while its animator's "Show" is on and out when it goes off.</summary>
    private static CanvasGroup Hint<T>(RectTransform band, string name, string text) where T : Component, new()
    {
        var rt = UiFactory.Fill(name, band);
        // A radius of half the band's height, 15 of 30, gives fully rounded ends.
        UiFactory.Panel(rt, new Color(0.17f, 0.16f, 0.2f, 0.85f), PlayScreenLayout.HintHeight / 2).RaycastTarget = false;
        var label = UiFactory.LabelOver(rt, text, 18, Color.White, margin: 14);
        // Overflow prevents wrapping, so best fit has to shrink the text from 18 towards 10 to
        // keep it on one line in a narrow band.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.BestFit = true;
        label.MinFontSize = 10;
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        // Transparent from the start, so the hint does not flash before the animator's first
        // update.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        rt.SceneObject.AddComponent<Animator>().Controller = FadeController(name);
        // The two hints differ in name, text and this component, which goes on last, when the
        // canvas group and animator are already on the object.
        rt.SceneObject.AddComponent<T>();
        return group;
    }

    /// <summary>Fades the object's canvas group in while the bool "Show" is on and out when it goes off.</summary>
    private static AnimatorController FadeController(string name)
    {
        // The clips animate Alpha on a CanvasGroup, so the animator needs one on its own object,
        // and whatever drives the fade must set the bool by exactly this name.
        var controller = new AnimatorController(name).AddBool("Show");
        var hidden = controller.AddState("Hidden", new AnimationClip("Hidden").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.Constant(0, 0.01f, 0))));
        var shown = controller.AddState("Show", new AnimationClip("Show").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.EaseInOut(0, 0, 0.25f, 1))));
        var hide = controller.AddState("Hide", new AnimationClip("Hide").Add(CurveBinding.Property<CanvasGroup>("Alpha", AnimationCurve.EaseInOut(0, 1, 0.25f, 0))));
        // Hidden exists only as the starting state: beginning in Hide would play its fade from 1
        // to 0 and flash the object on load.
        controller.DefaultState = hidden;
        hidden.AddTransition(shown).When("Show", true);
        // Nothing leads back to Hidden; after fading out, the object rests in Hide at 0 and shows
        // again from there.
        hide.AddTransition(shown).When("Show", true);
        shown.AddTransition(hide).When("Show", false);
        return controller;
    }
}
