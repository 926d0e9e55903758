/*
 * Checks where vertical and horizontal layout groups put their children and what sizes they give
 * them. Each test builds a group on a new canvas, adds children through Child and calls Step,
 * because the layout is read only after a frame has run. TopLeft turns the results into distances
 * from the parent's top-left corner, the direction in which padding and spacing add up.
 */
using System.Numerics;

namespace Ottervale.Engine.Tests.UI;

public class LayoutGroupTests : UiTest
{
    private static RectTransform Child(SceneObject parent, float w, float h)
    {
        var rt = SceneObject.CreateUI("child", parent.Transform).RectTransform!;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>Top edge of a child in its parent's coordinates measured down from the parent's top, and its left edge from the parent's left.</summary>
    private static Vector2 TopLeft(RectTransform child)
    {
        // LocalPosition is measured from the parent's pivot and Rect from the child's own, with y
        // pointing up. For a 50 x 50 child with a centred pivot at (35, 205) in a 300 x 260 parent
        // with its pivot at the lower left, this gives 35 - 25 = 10 and 260 - (205 + 25) = 30.
        var parent = (RectTransform)child.Parent!;
        var p = child.LocalPosition;
        var r = child.Rect;
        var pr = parent.Rect;
        return new Vector2(p.X + r.XMin - pr.XMin, pr.YMax - (p.Y + r.YMax));
    }

    [Fact]
    public void A_column_places_children_inside_the_padding_and_the_fitter_takes_its_preferred_height()
    {
        var canvas = MakeCanvas();
        var column = Box(canvas, "column", 0, 0, 300, 10, graphic: false);
        var group = column.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = Child(column, 50, 50);
        var b = Child(column, 80, 60);
        var hidden = Child(column, 10, 999);
        // An inactive child takes neither its 999 nor a spacing: b starts at 30 + 50 + 5 = 85 and
        // c at 85 + 60 + 5 = 150.
        hidden.SceneObject.SetActive(false);
        var c = Child(column, 60, 70);
        Step();

        Assert.Equal(30 + 50 + 5 + 60 + 5 + 70 + 40, column.RectTransform!.Size.Y, 3);
        Assert.Equal(new Vector2(10, 30), TopLeft(a));
        Assert.Equal(new Vector2(10, 85), TopLeft(b));
        Assert.Equal(new Vector2(10, 150), TopLeft(c));
        Assert.Equal(new Vector2(80, 60), b.Size); // sizes are the children's own without size control
    }

    /// <summary>
    /// The padding leaves 300 - 20 = 280, so a child 50 wide starts at 10, 125 or 240.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f)]
    [InlineData(TextAnchor.UpperCenter, 10f + (280f - 50f) / 2f)]
    [InlineData(TextAnchor.UpperRight, 10f + 280f - 50f)]
    public void A_column_aligns_narrower_children_within_the_padding(TextAnchor alignment, float left)
    {
        var canvas = MakeCanvas();
        var column = Box(canvas, "column", 0, 0, 300, 400, graphic: false);
        var group = column.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 0, 0);
        group.ChildAlignment = alignment;
        var a = Child(column, 50, 50);
        Step();
        Assert.Equal(left, TopLeft(a).X, 3);
    }

    [Fact]
    public void A_row_that_controls_sizes_shares_the_width_between_flexible_children()
    {
        var canvas = MakeCanvas();
        var row = Box(canvas, "row", 0, 0, 330, 100, graphic: false);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 5, 5);
        group.Spacing = 10;
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        // The size of 1 x 1 is only a start value, which the group overwrites because it controls
        // both axes.
        var a = Child(row, 1, 1);
        var b = Child(row, 1, 1);
        var fixedWidth = b.SceneObject.AddComponent<LayoutElement>();
        fixedWidth.PreferredWidth = 100;
        fixedWidth.FlexibleWidth = 0;
        group.ChildForceExpandWidth = false;
        a.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        Step();
        // After padding, spacing and the fixed 100 of b, the remaining 190 goes to a, the only
        // child with a flexible width. Both are 100 - 5 - 5 = 90 high, and b starts at 10 + 190 +
        // 10 = 210.
        Assert.Equal(new Vector2(330 - 30 - 10 - 100, 90), a.Size);
        Assert.Equal(new Vector2(100, 90), b.Size);
        Assert.Equal(new Vector2(10 + a.Size.X + 10, 5), TopLeft(b));
    }
}
