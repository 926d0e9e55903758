/*
 * Answers each query by scanning the components on the rectangle's own object, with nothing cached
 * between calls. The public getters turn an axis (0 is width, anything else height) into a
 * selector from 0 to 5, which Max uses to choose the property to compare.
 */
namespace Ottervale.Engine.Layout;

/// <summary>Reads the sizes an object's layout elements ask for (the largest opinion wins; none gives 0).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => Max(rect, axis == 0 ? 0 : 3);

    /// <summary>
    /// Preferred never falls below minimum: minimum 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Max(rect, axis == 0 ? 1 : 4));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Max(rect, axis == 0 ? 2 : 5);

    /// <summary>Whether a layout group above should leave the object alone.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var cs = rect.SceneObject.Components;
        for (var ci = 0; ci < cs.Count; ci++)
        {
            var c = cs[ci];
            // A disabled element's flag does not count.
            if (c is LayoutElement { IgnoreLayout: true } le && le.IsActiveAndEnabled) return true;
        }
        return false;
    }

    private static float Max(RectTransform rect, int which)
    {
        var result = 0f;
        var cs = rect.SceneObject.Components;
        for (var ci = 0; ci < cs.Count; ci++)
        {
            var c = cs[ci];
            if (c is not ILayoutElement e || !c.IsActiveAndEnabled) continue;
            var v = which switch
            {
                0 => e.MinWidth,
                1 => e.PreferredWidth,
                2 => e.FlexibleWidth,
                3 => e.MinHeight,
                4 => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // Negative values count as no opinion: -1, 40 and 60 give 60, and -1 alone gives 0.
            if (v >= 0f && v > result) result = v;
        }
        return result;
    }
}
