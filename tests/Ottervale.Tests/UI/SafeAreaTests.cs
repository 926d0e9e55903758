/*
 * Checks how safe area insets, given in screen pixels, turn into edge offsets, layout padding and
 * anchors in canvas units. Tests set a screen size and insets, build a canvas with a known or
 * measured scale, add rules and read the result after activation or a step. Insets are passed in
 * the order left, top, right, bottom. ScreenUtil holds its size in static state, so both classes
 * reset it before a test. Many checks repeat a step or change a rule, because a margin must be
 * worked out from the element's own base value and not from the last result.
 */
using System.Numerics;

namespace Ottervale.Tests.UI;

public class SafeAreaTests : LoopTest
{
    public SafeAreaTests() => ScreenUtil.ResetSize();

    /// <summary>
    /// Resetting here as well keeps a screen size taken by one of these tests from reaching a later
    /// test.
    /// </summary>
    public override void Dispose()
    {
        ScreenUtil.ResetSize();
        base.Dispose();
    }

    /// <summary>A root canvas twice as tall (and as wide) as the screen in units.</summary>
    private RectTransform CanvasTwiceTheScreen()
    {
        // At scale 0.5 a 500 × 1000 pixel screen measures 1000 × 2000 units, so an inset of one
        // pixel counts as two units.
        Loop.Screen.SetSize(500, 1000);
        var canvasObj = SceneObject.CreateUI("canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ScaleFactor = 0.5f;
        canvas.UpdateRootRect();
        Assert.Equal(new Vector2(1000, 2000), canvasObj.RectTransform!.SizeDelta);
        var r = SceneObject.CreateUI("bar", canvasObj.Transform).RectTransform!;
        r.Stretch();
        return r;
    }

    /// <summary>
    /// 100 px × 2 gives 200 units: Add pulls the top edge in to -200 and Sub pushes it out to 200.
    /// Halving the inset to 50 px gives 100 units.
    /// </summary>
    [Theory]
    [InlineData(SafeAreaAdd.Operate.Add, -200, -100)]
    [InlineData(SafeAreaAdd.Operate.Sub, 200, 100)]
    public void A_top_rule_moves_the_top_edge_by_the_inset_in_canvas_units_and_never_accumulates(SafeAreaAdd.Operate op, float first, float afterChange)
    {
        var r = CanvasTwiceTheScreen();
        Loop.Screen.SetSafeAreaInsets(0, 100, 0, 0);
        // The object stays inactive until its rule is in the list, so activation applies the rule
        // at once and the first check needs no step.
        r.SceneObject.SetActive(false);
        var safe = r.SceneObject.AddComponent<SafeAreaAdd>();
        safe.Elements.Add(new SafeAreaAdd.Element { Position = SafeAreaAdd.Position.Top, Operate = op, Area = SafeAreaAdd.Area.Top });
        r.SceneObject.SetActive(true);
        Assert.Equal(first, r.OffsetMax.Y);
        // An explicit second apply and a frame on top must leave the offset as it was, not double
        // it.
        safe.ApplySafeArea();
        Step();
        Assert.Equal(first, r.OffsetMax.Y);
        Loop.Screen.SetSafeAreaInsets(0, 50, 0, 0);
        Step();
        Assert.Equal(afterChange, r.OffsetMax.Y);
    }

    [Fact]
    public void Two_rules_on_the_same_value_add_their_insets()
    {
        var r = CanvasTwiceTheScreen();
        Loop.Screen.SetSafeAreaInsets(10, 0, 20, 0);
        r.SceneObject.SetActive(false);
        var safe = r.SceneObject.AddComponent<SafeAreaAdd>();
        safe.Elements.Add(new SafeAreaAdd.Element { Position = SafeAreaAdd.Position.Width, Operate = SafeAreaAdd.Operate.Sub, Area = SafeAreaAdd.Area.Left });
        safe.Elements.Add(new SafeAreaAdd.Element { Position = SafeAreaAdd.Position.Width, Operate = SafeAreaAdd.Operate.Sub, Area = SafeAreaAdd.Area.Right });
        r.SceneObject.SetActive(true);
        Assert.Equal(-60, r.SizeDelta.X); // (10 + 20) px × 2 units per px
    }

    [Fact]
    public void Safe_area_view_fits_anchors_and_keeps_the_vertical_ones_when_disabled()
    {
        // The left inset gives 100 / 1000 = 0.1 for the minimum X anchor, and no right inset
        // leaves the maximum at 1. With EnableY off, the 200 px top inset does not touch 0.3 and
        // 0.6.
        Loop.Screen.SetSize(1000, 2000);
        Loop.Screen.SetSafeAreaInsets(100, 200, 0, 0);
        var o = SceneObject.CreateUI("view");
        o.SetActive(false);
        var view = o.AddComponent<SafeAreaView>();
        view.EnableY = false;
        o.RectTransform!.AnchorMin = new Vector2(0.2f, 0.3f);
        o.RectTransform.AnchorMax = new Vector2(0.4f, 0.6f);
        o.SetActive(true);
        Assert.Equal(new Vector2(0.1f, 0.3f), o.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.6f), o.RectTransform.AnchorMax);
    }

    private static SafeAreaAdd.Element Rule(SafeAreaAdd.Position position, SafeAreaAdd.Area area, SafeAreaAdd.Operate op = SafeAreaAdd.Operate.Add) =>
        new() { Position = position, Operate = op, Area = area };

    [Fact]
    public void Rules_set_after_the_component_was_added_to_an_active_object_apply_and_removed_ones_are_taken_back()
    {
        var r = CanvasTwiceTheScreen();
        Loop.Screen.SetSafeAreaInsets(10, 100, 0, 0);
        var safe = r.SceneObject.AddComponent<SafeAreaAdd>(); // active: its creation hook has run with no rules
        safe.Elements.Add(Rule(SafeAreaAdd.Position.Top, SafeAreaAdd.Area.Top));
        safe.Elements.Add(Rule(SafeAreaAdd.Position.Left, SafeAreaAdd.Area.Left));
        Step();
        // Left is 10 px × 2 = 20 and top is -(100 px × 2) = -200.
        Assert.Equal((20f, -200f), (r.OffsetMin.X, r.OffsetMax.Y));

        // The flipped rule starts again from the base offset 0 and gives 200; applied on top of
        // -200 it would give 0. The removed left rule's 20 units are taken back.
        safe.Elements[0].Operate = SafeAreaAdd.Operate.Sub;
        safe.Elements.RemoveAt(1);
        Step();
        Assert.Equal((0f, 200f), (r.OffsetMin.X, r.OffsetMax.Y));
    }

    [Fact]
    public void The_first_frame_after_a_resize_already_has_the_new_margins()
    {
        // A scaled canvas, as the screens have: its size in units changes with the window, in the layout phase.
        Loop.Screen.SetSize(1280, 800);
        Loop.Screen.SetSafeAreaInsets(0, 100, 0, 40);
        var canvas = UiFactory.Canvas("canvas", new Vector2(1280, 800));
        var bar = UiFactory.Fill("bar", canvas.Transform);
        bar.SceneObject.AddComponent<SafeAreaAdd>().Elements.Add(Rule(SafeAreaAdd.Position.Top, SafeAreaAdd.Area.Top));
        var list = UiFactory.Fill("list", canvas.Transform);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        var row = SceneObject.CreateUI("row", list).RectTransform!;
        row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 10;
        list.SceneObject.AddComponent<SafeAreaAddPadding>().Elements.Add(new SafeAreaAddPadding.Element
        {
            Position = SafeAreaAddPadding.Position.Top,
            Operate = SafeAreaAdd.Operate.Add,
            Area = SafeAreaAdd.Area.Top,
        });
        // This frame settles the layout at the first size, so the next one has old margins to
        // replace.
        Step();

        Loop.Screen.SetSize(1280, 480);
        Step();
        // The scale is measured from the canvas after the resize, so the expected values do not
        // depend on how the scaler picks it.
        var unitsPerPixel = canvas.RectTransform!.SizeDelta.Y / 480f;
        // At a scale of 1, pixels and units would be equal and the checks below could not show a
        // missing conversion.
        Assert.NotEqual(1f, unitsPerPixel, 3);
        Assert.Equal(-100 * unitsPerPixel, bar.OffsetMax.Y, 3);
        // Padding is a whole number, so the converted inset is rounded, while the bar's offset
        // keeps its fraction.
        Assert.Equal((int)MathF.Round(100 * unitsPerPixel), group.Padding.Top);
        // The left part of the sum is the row's top edge, worked out from its pivot. It shows that
        // the layout group already used the new padding in this same frame.
        Assert.Equal(-group.Padding.Top, row.AnchoredPosition.Y + row.Size.Y * (1 - row.Pivot.Y), 3);
    }

    [Fact]
    public void Insets_use_each_axis_own_units_on_a_canvas_scaled_differently_on_the_two_axes()
    {
        // A world canvas sized freely: two canvas units per pixel across, half a unit up.
        Loop.Screen.SetSize(1000, 1000);
        Loop.Screen.SetSafeAreaInsets(10, 20, 30, 40);
        var canvasObj = SceneObject.CreateUI("canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = new SceneObject("camera").AddComponent<Camera>();
        canvasObj.RectTransform!.SizeDelta = new Vector2(2000, 500);
        var r = SceneObject.CreateUI("panel", canvasObj.Transform).RectTransform!;
        r.Stretch();
        var list = SceneObject.CreateUI("list", canvasObj.Transform);
        var group = list.AddComponent<VerticalLayoutGroup>();
        var safe = r.SceneObject.AddComponent<SafeAreaAdd>();
        var pad = list.AddComponent<SafeAreaAddPadding>();
        foreach (var (edge, side, area) in new[]
        {
            (SafeAreaAdd.Position.Left, SafeAreaAddPadding.Position.Left, SafeAreaAdd.Area.Left),
            (SafeAreaAdd.Position.Right, SafeAreaAddPadding.Position.Right, SafeAreaAdd.Area.Right),
            (SafeAreaAdd.Position.Bottom, SafeAreaAddPadding.Position.Bottom, SafeAreaAdd.Area.Bottom),
            (SafeAreaAdd.Position.Top, SafeAreaAddPadding.Position.Top, SafeAreaAdd.Area.Top),
        })
        {
            safe.Elements.Add(Rule(edge, area));
            pad.Elements.Add(new SafeAreaAddPadding.Element { Position = side, Operate = SafeAreaAdd.Operate.Add, Area = area });
        }
        Step();
        // Across, 10 and 30 px × 2 give 20 and 60; upwards, 40 and 20 px × 0.5 give 20 and 10. One
        // shared scale would get one of the axes wrong.
        Assert.Equal((20f, 60f, 20f, 10f), (r.Left(), r.Right(), r.Bottom(), r.Top()));
        Assert.Equal((20, 60, 20, 10), (group.Padding.Left, group.Padding.Right, group.Padding.Bottom, group.Padding.Top));
    }

    [Fact]
    public void Turning_an_axis_of_a_safe_area_view_off_after_creation_gives_back_its_scene_anchors()
    {
        Loop.Screen.SetSize(1000, 2000);
        Loop.Screen.SetSafeAreaInsets(100, 200, 0, 0);
        var o = SceneObject.CreateUI("view");
        o.RectTransform!.AnchorMin = new Vector2(0.2f, 0.3f);
        o.RectTransform.AnchorMax = new Vector2(0.4f, 0.6f);
        var view = o.AddComponent<SafeAreaView>(); // active: fits both axes at once
        Assert.Equal(new Vector2(0.1f, 0f), o.RectTransform.AnchorMin);
        // The setter takes effect at once, with no step between: Y returns to the 0.3 and 0.6 set
        // before the view was added, while X stays fitted.
        view.EnableY = false;
        Assert.Equal(new Vector2(0.1f, 0.3f), o.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.6f), o.RectTransform.AnchorMax);
        view.EnableY = true;
        // The top inset takes 200 / 2000 = 0.1 off the full height, which leaves 0.9.
        Assert.Equal(new Vector2(1f, 0.9f), o.RectTransform.AnchorMax);
    }

    [Fact]
    public void Screen_size_is_taken_once_and_insets_are_read_every_time()
    {
        Loop.Screen.SetSize(1080, 1920);
        // This first read fixes the size at 1080 × 1920 (1080 / 1920 = 0.5625), so the later
        // SetSize does not show until ResetSize is called.
        Assert.Equal(0.5625f, ScreenUtil.AspectRatio);
        Loop.Screen.SetSize(800, 600);
        Assert.Equal(new Vector2Int(1080, 1920), ScreenUtil.Size);
        // Four different values show up any mix-up between sides.
        Loop.Screen.SetSafeAreaInsets(1, 2, 3, 4);
        Assert.Equal((1f, 2f, 3f, 4f), (ScreenUtil.SafeAreaLeft, ScreenUtil.SafeAreaTop, ScreenUtil.SafeAreaRight, ScreenUtil.SafeAreaBottom));
    }
}

public class SafeAreaPaddingTests : LoopTest
{
    public SafeAreaPaddingTests() => ScreenUtil.ResetSize();

    [Fact]
    public void A_bottom_padding_rule_adds_the_inset_in_canvas_units_rounded()
    {
        Loop.Screen.SetSize(1000, 1000);
        var canvasObj = SceneObject.CreateUI("canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.ScaleFactor = 1f / 0.75f; // 0.75 canvas units per pixel
        canvas.UpdateRootRect();
        Loop.Screen.SetSafeAreaInsets(0, 0, 0, 45);
        var o = SceneObject.CreateUI("list", canvasObj.Transform);
        o.SetActive(false);
        var group = o.AddComponent<VerticalLayoutGroup>();
        // The group's own padding of 10 is the base to which the inset is added.
        group.Padding.Bottom = 10;
        var pad = o.AddComponent<SafeAreaAddPadding>();
        pad.Elements.Add(new SafeAreaAddPadding.Element { Position = SafeAreaAddPadding.Position.Bottom, Operate = SafeAreaAdd.Operate.Add, Area = SafeAreaAdd.Area.Bottom });
        o.SetActive(true);
        Assert.Equal(44, group.Padding.Bottom); // 10 + 33.75 rounded to 34
        // Further frames must not add the inset again, which would give 78 after one more.
        Step(2);
        Assert.Equal(44, group.Padding.Bottom);
    }
}
