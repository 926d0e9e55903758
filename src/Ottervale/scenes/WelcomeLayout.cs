using System.Numerics;

namespace Ottervale;

/// <summary>
/// Lays the first screen out for the size of its safe area, in the layout phase: on a wide screen the picture
/// and its button on the left, the settings over the list on the right; on a tall one the picture beside the
/// settings and the button, the list below across the width, or everything stacked when the screen is too
/// narrow for the picture to stand beside the settings. The banner puts its tagline under the title when the
/// two do not fit side by side.
/// </summary>
public sealed class WelcomeLayout : Component, ILayoutController
{
    public RectTransform Banner = null!;
    public Text Title = null!;
    public Text Tagline = null!;
    public RectTransform Featured = null!;
    public RectTransform NextButton = null!;
    public RectTransform Settings = null!;
    public RectTransform Pictures = null!;

    private const float BannerMargin = 24;
    private const float BannerHeight = 110;
    private const float StackedBannerHeight = 150;
    private const float BannerGap = 36;
    private const float BottomMargin = 40;
    private const float Gap = 24;
    private const float PictureSize = 440;
    private const float ButtonWidth = 200;
    private const float ButtonHeight = 64;
    private const float ButtonGap = 36;
    private const float SettingsHeight = 150;
    private const float SettingsWidth = 560;
    private const float NarrowSettingsWidth = 420;
    private const float TitleInset = 36;

    private Vector2 _laidOutFor = new(float.NaN);

    void ILayoutController.SetLayout()
    {
        var size = SceneObject.RectTransform!.Size;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        LayOut(size.X, size.Y);
    }

    private void LayOut(float w, float h)
    {
        var contentTop = LayOutBanner(w, h) - BannerGap;
        if (w >= h) LayOutWide(w, h, contentTop);
        else LayOutTall(w, contentTop);
    }

    /// <summary>Places the banner across the top; gives the y of its lower edge.</summary>
    private float LayOutBanner(float w, float h)
    {
        var textWidth = w - 2 * BannerMargin - 2 * TitleInset;
        var sideBySide = Title.PreferredWidth + Tagline.PreferredWidth + Gap <= textWidth;
        var bannerHeight = sideBySide ? BannerHeight : StackedBannerHeight;
        UiFactory.Place(Banner, BannerMargin, h - BannerMargin - bannerHeight, w - 2 * BannerMargin, bannerHeight);
        var title = Title.SceneObject.RectTransform!;
        var tagline = Tagline.SceneObject.RectTransform!;
        if (sideBySide)
        {
            // Both fill the banner above its stripe, one from each end.
            SetRect(title, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(TitleInset, 6), new Vector2(-2 * TitleInset, -20));
            SetRect(tagline, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-TitleInset, 6), new Vector2(-2 * TitleInset, -20));
            Tagline.Alignment = TextAnchor.MiddleRight;
        }
        else
        {
            SetRect(title, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(TitleInset, -12), new Vector2(-2 * TitleInset, 70));
            SetRect(tagline, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(TitleInset, 32), new Vector2(-2 * TitleInset, 40));
            Tagline.Alignment = TextAnchor.MiddleLeft;
        }
        return h - BannerMargin - bannerHeight;
    }

    private void LayOutWide(float w, float h, float contentTop)
    {
        var margin = Math.Clamp(w * 0.05f, Gap, 64);
        var inner = w - 2 * margin;
        var right = MathF.Min(SettingsWidth, inner * 0.5f);
        var left = inner - right - 2 * Gap;
        var rightX = w - margin - right;
        UiFactory.Place(Settings, rightX, contentTop - SettingsHeight, right, SettingsHeight);
        UiFactory.Place(Pictures, rightX, BottomMargin, right, contentTop - SettingsHeight - 20 - BottomMargin);

        // The picture sits a little below the middle of the screen, its button under it, both between the
        // banner and the bottom margin.
        var lowest = BottomMargin + ButtonHeight + ButtonGap;
        var s = MathF.Max(0, MathF.Min(PictureSize, MathF.Min(left, contentTop - lowest)));
        var y = MathF.Max(lowest, MathF.Min(h * 0.5f - 40 - s * 0.5f, contentTop - s));
        UiFactory.Place(Featured, margin, y, s, s);
        UiFactory.Place(NextButton, MathF.Max(margin, margin + s * 0.5f - ButtonWidth * 0.5f), y - ButtonGap - ButtonHeight, ButtonWidth, ButtonHeight);
    }

    private void LayOutTall(float w, float contentTop)
    {
        var margin = Gap + 8;
        var inner = w - 2 * margin;
        var settings = Math.Clamp(inner * 0.58f, NarrowSettingsWidth, SettingsWidth);
        var s = MathF.Min(PictureSize, inner - Gap - settings);
        var beside = SettingsHeight + Gap + ButtonHeight;
        float listTop;
        if (s >= beside)
        {
            // The picture on the left; the settings and the button under them on the right.
            var settingsX = w - margin - settings;
            UiFactory.Place(Featured, margin, contentTop - s, s, s);
            UiFactory.Place(Settings, settingsX, contentTop - SettingsHeight, settings, SettingsHeight);
            UiFactory.Place(NextButton, settingsX + settings * 0.5f - ButtonWidth * 0.5f, contentTop - beside, ButtonWidth, ButtonHeight);
            listTop = contentTop - s - Gap;
        }
        else
        {
            // Too narrow to stand side by side: the picture, its button, the settings, then the list.
            s = MathF.Max(0, MathF.Min(PictureSize, MathF.Min(inner, (contentTop - BottomMargin) * 0.3f)));
            UiFactory.Place(Featured, (w - s) * 0.5f, contentTop - s, s, s);
            var buttonY = contentTop - s - 20 - ButtonHeight;
            UiFactory.Place(NextButton, (w - ButtonWidth) * 0.5f, buttonY, ButtonWidth, ButtonHeight);
            var settingsWidth = MathF.Min(SettingsWidth, inner);
            UiFactory.Place(Settings, (w - settingsWidth) * 0.5f, buttonY - Gap - SettingsHeight, settingsWidth, SettingsHeight);
            listTop = buttonY - 2 * Gap - SettingsHeight;
        }
        UiFactory.Place(Pictures, margin, BottomMargin, inner, listTop - BottomMargin);
    }

    private static void SetRect(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }
}
