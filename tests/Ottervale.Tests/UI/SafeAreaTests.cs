using System.Numerics;

namespace Ottervale.Tests.UI;

public class SafeAreaTests : LoopTest
{
    public SafeAreaTests() => ScreenUtil.ResetSize();

    public override void Dispose()
    {
        ScreenUtil.ResetSize();
        base.Dispose();
    }

    /// <summary>A root canvas twice as tall (and as wide) as the screen in units.</summary>
    private RectTransform CanvasTwiceTheScreen()
    {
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

    [Theory]
    [InlineData(SafeAreaAdd.Operate.Add, -200, -100)]
    [InlineData(SafeAreaAdd.Operate.Sub, 200, 100)]
    public void A_top_rule_moves_the_top_edge_by_the_inset_in_canvas_units_and_never_accumulates(SafeAreaAdd.Operate op, float first, float afterChange)
    {
        var r = CanvasTwiceTheScreen();
        Loop.Screen.SetSafeAreaInsets(0, 100, 0, 0);
        r.SceneObject.SetActive(false);
        var safe = r.SceneObject.AddComponent<SafeAreaAdd>();
        safe.Elements.Add(new SafeAreaAdd.Element { Position = SafeAreaAdd.Position.Top, Operate = op, Area = SafeAreaAdd.Area.Top });
        r.SceneObject.SetActive(true);
        Assert.Equal(first, r.OffsetMax.Y);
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

    [Fact]
    public void Screen_size_is_taken_once_and_insets_are_read_every_time()
    {
        Loop.Screen.SetSize(1080, 1920);
        Assert.Equal(0.5625f, ScreenUtil.AspectRatio);
        Loop.Screen.SetSize(800, 600);
        Assert.Equal(new Vector2Int(1080, 1920), ScreenUtil.Size);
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
        group.Padding.Bottom = 10;
        var pad = o.AddComponent<SafeAreaAddPadding>();
        pad.Elements.Add(new SafeAreaAddPadding.Element { Position = SafeAreaAddPadding.Position.Bottom, Operate = SafeAreaAdd.Operate.Add, Area = SafeAreaAdd.Area.Bottom });
        o.SetActive(true);
        Assert.Equal(44, group.Padding.Bottom); // 10 + 33.75 rounded to 34
        Step(2);
        Assert.Equal(44, group.Padding.Bottom);
    }
}
