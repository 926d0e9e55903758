using System.Numerics;

namespace Ottervale;

/// <summary>
/// Lays the play screen out for the size of its safe area, in the layout phase and again whenever that size
/// changes: the picture area takes everything the toolbar and the progress bars leave; the toolbar stands in a column
/// at the right of a wide screen and in a row at the bottom of a tall one, its buttons in order from the top or the
/// left. A one-line band between the bars and the picture area holds the hints, so they never cover the picture.
/// The play scene and its UI scene each carry one and agree because both compute the same rectangles. Inside
/// the picture area, the touch viewport is scaled so that the whole picture fits its shorter side at zoom 1.
/// </summary>
public sealed class PlayScreenLayout : Component, ILayoutController
{
    public const float Margin = 16;
    public const float ToolbarThickness = 112;
    public const float BarsHeight = 64;
    public const float ButtonSize = 84;
    public const float HintHeight = 30;
    public const float IconSize = 52;

    /// <summary>The smallest shrink of a toolbar button that still shows its label.</summary>
    public const float MinLabelScale = 0.6f;

    /// <summary>The picture area (play scene), whose child <see cref="Viewport"/> is scaled to fit the picture.</summary>
    public RectTransform? PictureArea;
    public RectTransform? Viewport;
    public Vector2 ImageSize = new(2048, 2048);

    /// <summary>The toolbar and its buttons, in order (UI scene).</summary>
    public RectTransform? Toolbar;
    public readonly List<RectTransform> Buttons = new();

    /// <summary>The two progress bars' row (UI scene).</summary>
    public RectTransform? Bars;

    public RectTransform? Hints;

    private Vector2 _laidOutFor = new(float.NaN);

    /// <summary>Where the parts go in a safe area of that size, in its lower-left terms.</summary>
    public readonly record struct Rects(bool Wide, Rect Picture, Rect Toolbar, Rect Bars, Rect Hints);

    public static Rects Compute(Vector2 size)
    {
        float w = size.X, h = size.Y, m = Margin;
        if (w >= h)
        {
            var left = MathF.Max(0, w - 3 * m - ToolbarThickness);
            var toolbar = new Rect(w - m - ToolbarThickness, m, ToolbarThickness, MathF.Max(0, h - 2 * m));
            var bars = new Rect(m, h - m - BarsHeight, left, BarsHeight);
            var picture = new Rect(m, m, left, MathF.Max(0, h - 3 * m - BarsHeight - HintHeight));
            return new Rects(true, picture, toolbar, bars, HintBand(picture, bars));
        }
        else
        {
            var width = MathF.Max(0, w - 2 * m);
            var toolbar = new Rect(m, m, width, ToolbarThickness);
            var bars = new Rect(m, h - m - BarsHeight, width, BarsHeight);
            var picture = new Rect(m, 2 * m + ToolbarThickness, width, MathF.Max(0, h - 4 * m - ToolbarThickness - BarsHeight - HintHeight));
            return new Rects(false, picture, toolbar, bars, HintBand(picture, bars));
        }
    }

    /// <summary>The hints' band, centred in the gap between the picture area's top and the bars.</summary>
    private static Rect HintBand(Rect picture, Rect bars)
    {
        var top = picture.Y + picture.Height;
        var gap = MathF.Max(0, bars.Y - top);
        return new Rect(picture.X, top + MathF.Max(0, gap - HintHeight) * 0.5f, picture.Width, MathF.Min(HintHeight, gap));
    }

    /// <summary>The scale at which the whole picture fits the picture area's shorter side.</summary>
    public static float FitScale(Vector2 area, Vector2 image) =>
        image.X <= 0 || image.Y <= 0 ? 1f : MathF.Max(1e-4f, MathF.Min(area.X / image.X, area.Y / image.Y));

    void ILayoutController.SetLayout()
    {
        var size = SceneObject.RectTransform!.Size;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        var r = Compute(size);
        if (PictureArea != null)
        {
            Place(PictureArea, r.Picture);
            if (Viewport != null)
            {
                var fit = FitScale(r.Picture.Size, ImageSize);
                Viewport.AnchorMin = Viewport.AnchorMax = Viewport.Pivot = new Vector2(0.5f, 0.5f);
                Viewport.AnchoredPosition = Vector2.Zero;
                Viewport.SizeDelta = r.Picture.Size / fit;
                Viewport.Transform.LocalScale = new Vector3(fit, fit, 1);
            }
        }
        if (Toolbar != null)
        {
            Place(Toolbar, r.Toolbar);
            PlaceButtons(r);
        }
        if (Bars != null) Place(Bars, r.Bars);
        if (Hints != null) Place(Hints, r.Hints);
    }

    private void PlaceButtons(Rects r)
    {
        var n = Buttons.Count;
        if (n == 0) return;
        var length = r.Wide ? r.Toolbar.Height : r.Toolbar.Width;
        var slot = length / n;
        var size = MathF.Min(ButtonSize, MathF.Min(slot - 8, ToolbarThickness - 16));
        // A button is built for its full size; a short toolbar shrinks it whole, so icon and label never overlap,
        // and below a readable size the labels give way to the icons alone.
        var scale = MathF.Max(0.01f, size / ButtonSize);
        for (var i = 0; i < n; i++)
        {
            var along = slot * (i + 0.5f);
            var centre = r.Wide
                ? new Vector2(ToolbarThickness * 0.5f, r.Toolbar.Height - along)
                : new Vector2(along, ToolbarThickness * 0.5f);
            var button = Buttons[i];
            UiFactory.Place(button, centre.X - size * 0.5f, centre.Y - size * 0.5f, ButtonSize, ButtonSize);
            button.Transform.LocalScale = new Vector3(scale, scale, 1);
            button.Transform.Find("Label")?.SceneObject.SetActive(scale >= MinLabelScale);
            if (button.Transform.Find("Icon")?.SceneObject.RectTransform is { } icon)
            {
                // Without its label the icon takes the middle of the face.
                icon.AnchoredPosition = new Vector2(0, scale >= MinLabelScale ? -6 : -(ButtonSize - IconSize) * 0.5f);
            }
        }
    }

    private static void Place(RectTransform rt, Rect r) => UiFactory.Place(rt, r.X, r.Y, r.Width, r.Height);
}
