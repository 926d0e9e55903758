/*
 * Tests the UI helpers that read and set rectangle edges, convert between screen and canvas
 * positions, and dispose lists of owned objects. The position tests build a canvas on a screen of
 * known size, so the expected coordinates can be worked out by hand.
 */
using System.Numerics;

namespace Ottervale.Tests.UI;

public class LayoutUtilityTests : LoopTest
{
    private static RectTransform Child(Transform parent, Vector2 pivot)
    {
        var r = SceneObject.CreateUI("r", parent).RectTransform!;
        r.Pivot = pivot;
        r.SizeDelta = new Vector2(80, 40);
        r.AnchoredPosition = new Vector2(30, -20);
        return r;
    }

    [Fact]
    public void Right_is_the_negated_maximum_offset_and_adders_accumulate()
    {
        var r = SceneObject.CreateUI("r").RectTransform!;
        r.SetRight(10);
        Assert.Equal(-10, r.OffsetMax.X);
        Assert.Equal(10, r.Right());
        // Right is stored with its sign flipped: 10 + 5 gives 15 here and -15 in OffsetMax.X. Top
        // works the same way, so 3 + 2 ends as -5.
        r.AddRight(5);
        Assert.Equal(15, r.Right());
        r.SetTop(3);
        r.AddTop(2);
        Assert.Equal(-5, r.OffsetMax.Y);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(0.8f, 0.1f)]
    public void Camera_mode_screen_point_over_the_lower_left_corner_is_zero_whatever_the_pivot(float px, float py)
    {
        Loop.Screen.SetSize(1000, 600);
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 6;
        var canvasObj = SceneObject.CreateUI("canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        // No frame is stepped in this test, so the canvas rectangle is brought up to date by hand
        // before positions are read.
        canvas.UpdateRootRect();
        var r = Child(canvasObj.Transform, new Vector2(px, py));

        // The corner's local coordinates shift with the pivot: for the 80 x 40 child they are
        // (-40, -20) at pivot (0.5, 0.5) and (0, -40) at (0, 1). The round trip must still give
        // zero.
        var lowerLeft = r.GetScreenPosition(canvas, new Vector3(r.Rect.XMin, r.Rect.YMin, 0));
        var p = r.ScreenPositionToPosition(canvas, lowerLeft);
        Assert.Equal(0, p.X, 3);
        Assert.Equal(0, p.Y, 3);
        Assert.Equal(0, p.Z);
    }

    [Fact]
    public void Viewport_position_of_the_screen_centre_is_one_half()
    {
        Loop.Screen.SetSize(1280, 800);
        var canvasObj = SceneObject.CreateUI("canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        var r = SceneObject.CreateUI("centre", canvasObj.Transform).RectTransform!;
        Assert.Equal(new Vector2(0.5f, 0.5f), r.GetViewPortPosition(canvas, Vector3.Zero));
        // The centre of a 1280 x 800 screen is (640, 400), so only the added offset (7, -3) should
        // remain.
        var overlay = r.ScreenPositionToPosition(canvas, new Vector2(640 + 7, 400 - 3));
        Assert.Equal(new Vector3(7, -3, 0), overlay);
    }

    private sealed class Owner : IDisposableList
    {
        public List<IDisposable> ListDisposable { get; } = new();
    }

    private sealed class Counted : IDisposable
    {
        public int Count;
        public void Dispose() => Count++;
    }

    [Fact]
    public void Dispose_all_disposes_each_entry_once_and_empties_the_list()
    {
        var owner = new Owner();
        // Disposing an empty list must be harmless.
        owner.DisposeAll();
        var a = new Counted().AddTo(owner);
        var b = new Counted();
        owner.AddDisposableList(b);
        owner.DisposeAll();
        // The first call emptied the list, so this one finds nothing and both counts stay at 1.
        owner.DisposeAll();
        Assert.Empty(owner.ListDisposable);
        Assert.Equal(1, a.Count);
        Assert.Equal(1, b.Count);
    }
}
