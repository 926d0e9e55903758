using System.Numerics;

namespace Ottervale.Engine.Layout;

/// <summary>
/// Arranges the active children of its object inside its rectangle less <see cref="Padding"/>, in the layout
/// phase. It is also a layout element itself: its preferred size is what its children need plus padding,
/// which a <see cref="ContentSizeFitter"/> on the same object can take as the object's size.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutController, ILayoutElement
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; } = new();

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform Rect => SceneObject.RectTransform!;

    /// <summary>The children that take part: active, with a layout rectangle, not ignoring layout.</summary>
    protected List<RectTransform> RectChildren
    {
        get
        {
            _children.Clear();
            var ts = Transform.Children;
            for (var ti = 0; ti < ts.Count; ti++)
            {
                var t = ts[ti];
                if (t is RectTransform rt && rt.SceneObject.ActiveSelf && !rt.IsDestroyed && !LayoutUtility.IgnoresLayout(rt)) _children.Add(rt);
            }
            return _children;
        }
    }

    public void SetLayout()
    {
        if (SceneObject.RectTransform == null) return;
        // A fitter on the same object sizes it first, so the children are placed in the final rectangle.
        var cs = SceneObject.Components;
        for (var ci = 0; ci < cs.Count; ci++)
        {
            var c = cs[ci];
            if (c is ContentSizeFitter f && f.IsActiveAndEnabled) f.SetLayout();
        }
        SetLayoutAlong(0);
        SetLayoutAlong(1);
    }

    /// <summary>Total (min, preferred, flexible) size along an axis, padding included.</summary>
    protected abstract (float Min, float Preferred, float Flexible) CalculateTotals(int axis);

    protected abstract void SetLayoutAlong(int axis);

    public float MinWidth => CalculateTotals(0).Min;
    public float PreferredWidth => CalculateTotals(0).Preferred;
    public float FlexibleWidth => CalculateTotals(0).Flexible;
    public float MinHeight => CalculateTotals(1).Min;
    public float PreferredHeight => CalculateTotals(1).Preferred;
    public float FlexibleHeight => CalculateTotals(1).Flexible;

    /// <summary>Fraction along an axis at which content aligns: 0 left or top, 1 right or bottom.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Where content of the given size (padding excluded) starts along an axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = axis == 0 ? Rect.Size.X : Rect.Size.Y;
        var surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child at <paramref name="pos"/> from the left (x) or top (y) edge, optionally sizing it; its anchor moves to that edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var current = child.Size;
        var s = size ?? (axis == 0 ? current.X : current.Y);
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            aMin.X = aMax.X = 0f;
            sd.X = s;
            ap.X = pos + s * child.Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1f;
            sd.Y = s;
            ap.Y = -pos - s * (1f - child.Pivot.Y);
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }

    protected static Vector2 SizeOf(RectTransform child) => child.Size;
}
