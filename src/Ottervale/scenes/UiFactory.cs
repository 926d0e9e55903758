using System.Numerics;

namespace Ottervale;

/// <summary>Small builders for laying out scenes in code: canvases, panels, buttons, toggles and scroll lists.</summary>
public static class UiFactory
{
    public static readonly Color Ink = Color.FromHex("#2B2A33");
    public static readonly Color Paper = Color.FromHex("#FBF8F1");
    public static readonly Color Accent = Color.FromHex("#E9725A");
    public static readonly Color Leaf = Color.FromHex("#6DAE81");
    public static readonly Color Sky = Color.FromHex("#7FB7D9");

    /// <summary>A root overlay canvas scaled from a reference resolution.</summary>
    public static Canvas Canvas(string name, Vector2 referenceResolution, int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>
    /// A rectangle held in its parent by named anchors and pivot (presets in <see cref="Anchors"/> and
    /// <see cref="UiPoint"/>), placed by its pivot's position from the anchors and sized by how much it exceeds
    /// them (its own size when the anchors are one point).
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Anchors anchors, Vector2 pivot, Vector2 position = default, Vector2 size = default)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.AnchorMin = anchors.Min;
        rt.AnchorMax = anchors.Max;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle of its own size at a point of its parent, the same point of it as its pivot.</summary>
    public static RectTransform At(string name, Transform parent, Vector2 point, Vector2 position = default, Vector2 size = default) =>
        Rect(name, parent, Anchors.Point(point), point, position, size);

    /// <summary>A rectangle filling its parent, inset by a margin.</summary>
    public static RectTransform Fill(string name, Transform parent, float margin = 0)
    {
        var rt = SceneObject.CreateUI(name, parent).RectTransform!;
        rt.Stretch();
        rt.OffsetMin = new Vector2(margin, margin);
        rt.OffsetMax = new Vector2(-margin, -margin);
        return rt;
    }

    /// <summary>
    /// A rectangle filling its parent less the screen's unsafe margins, kept right through resizes and changes
    /// of the safe area.
    /// </summary>
    public static RectTransform SafeArea(string name, Transform parent)
    {
        var rt = Fill(name, parent);
        var safe = rt.SceneObject.AddComponent<SafeAreaAdd>();
        foreach (var (edge, inset) in new[]
        {
            (SafeAreaAdd.Position.Left, SafeAreaAdd.Area.Left),
            (SafeAreaAdd.Position.Right, SafeAreaAdd.Area.Right),
            (SafeAreaAdd.Position.Bottom, SafeAreaAdd.Area.Bottom),
            (SafeAreaAdd.Position.Top, SafeAreaAdd.Area.Top),
        })
            safe.Elements.Add(new SafeAreaAdd.Element { Position = edge, Operate = SafeAreaAdd.Operate.Add, Area = inset });
        return rt;
    }

    /// <summary>Places a rectangle by its lower-left corner and size in its parent's lower-left terms.</summary>
    public static void Place(RectTransform rt, float x, float y, float width, float height)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(MathF.Max(0, width), MathF.Max(0, height));
    }

    /// <summary>A shipped picture under the assets folder as a texture, or null (logged) when it cannot be read.</summary>
    public static Texture2D? LoadAssetTexture(string relativePath)
    {
        var path = Path.Combine(Application.AssetsPath, relativePath);
        try
        {
            // Levels made here rather than by the GPU: the driver's first mipmap pass compiles code for a long while.
            var (image, mips) = AssetImages.Take(path);
            return Texture2D.FromImage(image, mips, readable: false);
        }
        catch (Exception e)
        {
            Log.Error($"The picture {path} could not be read: {e.Message}", e);
            return null;
        }
    }

    /// <summary>A text label filling its rectangle, in the shipped rounded font.</summary>
    public static Text Label(RectTransform rt, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.SceneObject.AddComponent<Text>();
        t.Font = Fonts.Get(bold ? "Comfortaa-Bold" : Fonts.DefaultName);
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = alignment;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A label over the whole of a parent (a button's face, a row), inset from the sides by a margin.</summary>
    public static Text LabelOver(Transform parent, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, float margin = 0)
    {
        var rt = Fill("Label", parent);
        rt.OffsetMin = new Vector2(margin, 0);
        rt.OffsetMax = new Vector2(-margin, 0);
        return Label(rt, content, size, color, alignment, bold);
    }

    public static RoundRect Panel(RectTransform rt, Color color, float round)
    {
        var g = rt.SceneObject.AddComponent<RoundRect>();
        g.Color = color;
        g.Round = round;
        return g;
    }

    public static Image Image(RectTransform rt, Color color, Sprite? sprite = null)
    {
        var g = rt.SceneObject.AddComponent<Image>();
        g.Color = color;
        g.Sprite = sprite;
        return g;
    }

    /// <summary>A rounded button whose face lightens on hover and darkens when pressed.</summary>
    public static Button Button(RectTransform rt, Color face, float round = 18)
    {
        var g = Panel(rt, face, round);
        var b = rt.SceneObject.AddComponent<Button>();
        b.TargetGraphic = g;
        b.Colors = b.Colors with
        {
            NormalColor = Color.White,
            HighlightedColor = new Color(1.08f, 1.08f, 1.08f),
            PressedColor = new Color(0.78f, 0.78f, 0.78f),
            SelectedColor = Color.White,
            DisabledColor = new Color(0.7f, 0.7f, 0.7f, 0.5f),
            FadeDuration = 0.08f,
        };
        return b;
    }

    /// <summary>A pill-shaped switch: a track, and a knob that sits left and muted when off, right and green when on.</summary>
    public static Toggle Toggle(RectTransform rt, bool isOn)
    {
        var track = Panel(rt, new Color(0.85f, 0.83f, 0.79f), rt.SizeDelta.Y * 0.5f);
        var knobSize = rt.SizeDelta.Y - 8;
        var knobRt = Rect("Knob", rt, Anchors.Right, pivot: UiPoint.Right, position: new(-4, 0), size: new Vector2(knobSize, knobSize));
        var knob = Panel(knobRt, Leaf, knobSize * 0.5f);
        var t = rt.SceneObject.AddComponent<Toggle>();
        t.TargetGraphic = track;
        t.SetIsOnWithoutNotify(isOn);
        var slide = rt.SceneObject.AddComponent<SwitchKnob>();
        slide.Toggle = t;
        slide.Knob = knob;
        slide.OnColor = Leaf;
        slide.OffColor = new Color(0.64f, 0.62f, 0.58f);
        return t;
    }

    /// <summary>A vertical scroll list: a clipped viewport with a content column laid out top to bottom.</summary>
    public static (ScrollRect Scroll, RectTransform Content) VerticalList(RectTransform viewport, float spacing, int padding)
    {
        viewport.SceneObject.AddComponent<RectMask2D>();
        var hit = viewport.SceneObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0.35f);
        var content = Rect("Content", viewport, Anchors.TopEdge, pivot: UiPoint.Top);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.Padding = new RectOffset(padding, padding, padding, padding);
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content);
    }
}
