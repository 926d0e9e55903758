using System.Numerics;

namespace Ottervale;

/// <summary>
/// The stage-selection screen: a banner over one vertical list of the stage sets, kept inside the safe area, a
/// cover that takes every touch while the list runs a long action, and the no-advertisement notice.
/// </summary>
public static class StageSelectScene
{
    public const string Name = "StageSelect";

    public static readonly Vector2 Reference = new(1280, 800);

    private const float BannerHeight = 96;
    private const float ListGap = 12;

    /// <summary>The scene with its own container, which holds the selection model and the list's keys.</summary>
    public static SceneDefinition Definition() => new(Name, "Scenes/" + Name, Build)
    {
        Installers = () => new Installer[] { new StageSelectInstaller(), new ScrollKeysInstaller() },
    };

    public static void Build(Scene scene)
    {
        var canvas = UiFactory.Canvas("Stage Select Canvas", Reference);
        UiFactory.Image(UiFactory.Fill("Background", canvas.Transform), UiFactory.Paper);
        var safe = UiFactory.SafeArea("Safe Area", canvas.Transform);

        var banner = UiFactory.Rect("Banner", safe, Anchors.TopEdge, pivot: UiPoint.Top, position: new(0, -16), size: new Vector2(-32, BannerHeight));
        UiFactory.Panel(banner, UiFactory.Ink, 28);
        var stripe = UiFactory.Rect("Stripe", banner, Anchors.BottomEdge, pivot: UiPoint.Bottom, position: new(0, 12), size: new(-56, 8));
        UiFactory.Panel(stripe, UiFactory.Accent, 4);
        var title = UiFactory.Rect("Title", banner, Anchors.Fill, pivot: UiPoint.Center, position: new(0, 4), size: new(-64, -24));
        UiFactory.Label(title, "Ottervale", 44, UiFactory.Paper, TextAnchor.MiddleLeft, bold: true);
        // The player's settings, with the licences inside, at the banner's right end.
        WindowButtons.Settings(UiFactory.At("Settings Button", banner, UiPoint.Right, position: new(-24, 4), size: new(150, 56)));

        // The list runs from under the banner to the bottom of the safe area, across its whole width.
        var view = UiFactory.Fill("Scroll View", safe);
        // A strip of paper between the banner and the list, so a dark card scrolling under the banner never reads as part of it.
        view.OffsetMax = new Vector2(0, -(BannerHeight + 16 + ListGap));
        var viewport = UiFactory.Fill("Viewport", view);
        viewport.SceneObject.AddComponent<RectMask2D>();
        // Drags and the wheel land on the list also between its cells.
        UiFactory.Image(viewport, new Color(1, 1, 1, 0));
        viewport.SceneObject.AddComponent<ChangeRectTransformDimensionsComponent>();
        var content = UiFactory.Rect("Content", viewport, Anchors.TopEdge, pivot: UiPoint.Top);
        var scrollRect = view.SceneObject.AddComponent<ScrollRect>();
        scrollRect.Viewport = viewport;
        scrollRect.Content = content;
        scrollRect.Horizontal = false;
        scrollRect.ScrollSensitivity = 60;

        // Shown in place of the list when the catalog has no picture to show.
        var empty = UiFactory.At("Empty Catalog", view, UiPoint.Center, size: new(720, 140));
        UiFactory.Panel(empty, UiFactory.Ink, 36).RaycastTarget = false;
        UiFactory.LabelOver(empty, EmptyCatalogNotice.Text, 28, UiFactory.Paper, margin: 32);
        empty.SceneObject.AddComponent<EmptyCatalogNotice>();

        // Over the middle of the banner, away from every card and its button, and light blue on the dark banner.
        var notice = UiFactory.Rect("No Advertise Info", banner, Anchors.Center, pivot: UiPoint.Center, position: new(0, 4), size: new(520, 60));
        UiFactory.Panel(notice, UiFactory.Sky, 32).RaycastTarget = false;
        var noticeText = UiFactory.LabelOver(notice, "No ad to show right now. Try again later.", 24, UiFactory.Ink, bold: true, margin: 20);
        noticeText.HorizontalOverflow = HorizontalWrapMode.Overflow;
        noticeText.BestFit = true;
        noticeText.MinFontSize = 12;
        notice.SceneObject.AddComponent<CanvasGroup>().Alpha = 0;
        var noticeAnimator = notice.SceneObject.AddComponent<Animator>();
        noticeAnimator.Controller = StageSelectTemplates.NoticeController();

        // Asks for the rating prompt once the curtain has opened on a stage's first recorded play.
        var rateBox = new SceneObject("Rate Box", parent: canvas.Transform);
        var rateBoxHandler = rateBox.AddComponent<RateBoxHandler>();
        rateBoxHandler.rateBoxTemplate = RatePromptConfig.DesktopTemplate;
        rateBoxHandler.playMarketAppBundleId = Application.Identifier;
        rateBox.AddComponent<ShowRateBoxByNewStage>();

        // Above everything else, so while it is up no touch reaches the list or a cell.
        var cover = UiFactory.Fill("Cover", canvas.Transform);
        UiFactory.Image(cover, new Color(0, 0, 0, 0));

        var scroll = view.SceneObject.AddComponent<StageScroll>();
        scroll.CellTemplate = StageSelectTemplates.StageCell;
        scroll.CellCollectionTemplate = StageSelectTemplates.CollectionCell;
        scroll.NoAdvertiseInfo = noticeAnimator;
        scroll.Cover = cover.SceneObject;
        // Desktop windows are wide: cells a little smaller than a phone's show more of the list at once.
        scroll.MaxCellSize = 320;
        // A collection card is never taller than a picture card, so it never fills a landscape window.
        scroll.MaxCollectionWidth = 2 * scroll.MaxCellSize;
        // Each set under a title row, so a set whose last row is short still reads as one group.
        scroll.TitleHeight = 44;
        scroll.TitleTemplate = StageSelectTemplates.SetTitle;
    }
}
