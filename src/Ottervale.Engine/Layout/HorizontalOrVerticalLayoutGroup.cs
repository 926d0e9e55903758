/*
 * Measures and places a group's children in a single line, one axis at a time (0 is x, 1 is y).
 * Along the line the children's sizes add up; across it each child is fitted on its own. The base
 * class runs SetLayoutAlong for axis 0 and then axis 1, and CalculateTotals serves both that
 * placement and the sizes the group reports as a layout element. No totals are cached, so each
 * call measures the children afresh.
 */
namespace Ottervale.Engine.Layout;

/// <summary>
/// Lays its children out in one row or column with <see cref="Spacing"/> between them. With child size
/// control the group sets their sizes from their layout elements (stretching them when forced to expand);
/// without it they keep their own sizes and are only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildForceExpandWidth { get; set; } = true;

    public bool ChildForceExpandHeight { get; set; } = true;

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    private bool ForceExpands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private (float Min, float Preferred, float Flexible) ChildSizes(RectTransform child, int axis)
    {
        if (!Controls(axis))
        {
            // Equal min and preferred with no flexible share keep an uncontrolled child at its
            // present size, so force expand does not affect it.
            var s = axis == 0 ? SizeOf(child).X : SizeOf(child).Y;
            return (s, s, 0f);
        }
        var flexible = LayoutUtility.GetFlexibleSize(child, axis);
        if (ForceExpands(axis)) flexible = MathF.Max(flexible, 1f);
        return (LayoutUtility.GetMinSize(child, axis), LayoutUtility.GetPreferredSize(child, axis), flexible);
    }

    protected override (float Min, float Preferred, float Flexible) CalculateTotals(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var totalMin = padding;
        var totalPreferred = padding;
        var totalFlexible = 0f;
        // True across the line: x for a column, y for a row.
        var alongOtherAxis = IsVertical ^ (axis == 1);
        var children = RectChildren;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += preferred + Spacing;
                totalFlexible += flexible;
            }
        }
        // The loop added a gap after each child, one too many: two of 50 with spacing 10 and
        // padding 20 make 20 + 60 + 60 - 10 = 130. Without children the total stays at the
        // padding.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        return (totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
    }

    protected override void SetLayoutAlong(int axis)
    {
        var size = axis == 0 ? Rect.Size.X : Rect.Size.Y;
        var controls = Controls(axis);
        var alignment = AlignmentOnAxis(axis);
        var alongOtherAxis = IsVertical ^ (axis == 1);
        // Must come before the loops: CalculateTotals refills the same list that RectChildren
        // returns, which would break an enumeration in progress.
        var totals = CalculateTotals(axis);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                var (min, preferred, flexible) = ChildSizes(child, axis);
                // With 100 inside the padding and a preferred size of 60, a flexible child gets
                // 100 and any other 60.
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controls) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? SizeOf(child).X : SizeOf(child).Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - totals.Preferred;
        if (surplus > 0f)
        {
            // GetStartOffset adds the padding back, so it is taken off here.
            if (totals.Flexible == 0f) pos = GetStartOffset(axis, totals.Preferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / totals.Flexible;
        }
        // Two children of min 50 and preferred 100 with spacing 10 total 110 to 210: a size of 160
        // gives 0.5, so 75 each, while 300 leaves a surplus of 90 for flexible shares. Below the
        // total min they stay at min and run past the far edge.
        var minMaxLerp = totals.Min != totals.Preferred ? Math.Clamp((size - totals.Min) / (totals.Preferred - totals.Min), 0f, 1f) : 0f;
        foreach (var child in children)
        {
            var (min, preferred, flexible) = ChildSizes(child, axis);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (controls) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? SizeOf(child).X : SizeOf(child).Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            pos += childSize + Spacing;
        }
    }
}
