using System.Numerics;

namespace Ottervale;

/// <summary>
/// Lays the widget gallery out for the size of its safe area, in the layout phase: the widgets stand on a
/// page arranged for a wide screen (the list beside the controls) or a tall one (the list under them), and
/// the page is scaled to fit the safe area whole and centred in it.
/// </summary>
public sealed class GalleryLayout : Component, ILayoutController
{
    public static readonly Vector2 WidePage = new(1280, 800);
    public static readonly Vector2 TallPage = new(800, 1280);

    public RectTransform Page = null!;
    public RectTransform Buttons = null!;
    public RectTransform Switches = null!;
    public RectTransform Windows = null!;
    public RectTransform Shapes = null!;
    public RectTransform List = null!;
    public Text Heading = null!;
    public RectTransform SmallText = null!;
    public RectTransform Pulse = null!;
    public RectTransform Sparks = null!;
    public RectTransform TextureView = null!;

    private const float HeadingSize = 32;
    private const float TallHeadingSize = 28;

    private Vector2 _laidOutFor = new(float.NaN);

    void ILayoutController.SetLayout()
    {
        var size = SceneObject.RectTransform!.Size;
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        var tall = size.X < size.Y;
        var page = tall ? TallPage : WidePage;
        var scale = MathF.Min(size.X / page.X, size.Y / page.Y);
        Page.AnchorMin = Page.AnchorMax = Page.Pivot = new Vector2(0.5f, 0.5f);
        Page.AnchoredPosition = Vector2.Zero;
        Page.SizeDelta = page;
        Page.LocalScale = new Vector3(scale, scale, 1);
        if (tall) ArrangeTall();
        else ArrangeWide();
    }

    private void ArrangeWide()
    {
        UiFactory.Place(Buttons, 40, 680, 520, 80);
        UiFactory.Place(Switches, 40, 602, 300, 48);
        UiFactory.Place(Windows, 380, 598, 380, 56);
        UiFactory.Place(Shapes, 40, 450, 560, 120);
        UiFactory.Place(List, 880, 340, 360, 420);
        UiFactory.Place(Heading.SceneObject.RectTransform!, 40, 370, 800, 50);
        Heading.FontSize = HeadingSize;
        UiFactory.Place(SmallText, 40, 310, 640, 56);
        UiFactory.Place(Pulse, 40, 40, 160, 160);
        UiFactory.Place(TextureView, 420, 50, 256, 256);
        UiFactory.Place(Sparks, 895, 140, 10, 10);
    }

    private void ArrangeTall()
    {
        UiFactory.Place(Buttons, 40, 1160, 520, 80);
        UiFactory.Place(Switches, 40, 1082, 300, 48);
        UiFactory.Place(Windows, 380, 1078, 380, 56);
        UiFactory.Place(Shapes, 40, 922, 560, 120);
        UiFactory.Place(List, 40, 462, 720, 420);
        UiFactory.Place(Heading.SceneObject.RectTransform!, 40, 350, 720, 50);
        Heading.FontSize = TallHeadingSize;
        UiFactory.Place(SmallText, 40, 280, 640, 56);
        UiFactory.Place(Pulse, 40, 40, 160, 160);
        UiFactory.Place(TextureView, 420, 16, 256, 256);
        UiFactory.Place(Sparks, 305, 140, 10, 10);
    }
}
