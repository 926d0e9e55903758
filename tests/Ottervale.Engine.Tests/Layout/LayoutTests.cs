/*
 * Checks the arithmetic of RectTransform, the sizing of root canvases and the conversion between
 * screen points and local points. The tests set anchors, pivots and sizes directly and compare the
 * results with numbers worked out by hand. Most read them back without running a frame; Step is
 * used where the loop has to do the work, as for the canvas scaler and the report of a changed
 * size.
 */
using System.Numerics;

namespace Ottervale.Engine.Tests.Layout;

public class LayoutTests : LoopTest
{
    /// <summary>
    /// Without a parent the rectangle is a root, and its size is simply its SizeDelta.
    /// </summary>
    private static RectTransform Rect(string name, Transform? parent = null) => SceneObject.CreateUI(name, parent).RectTransform!;

    [Fact]
    public void Anchors_pivot_and_size_delta_give_the_rectangle_and_position_in_the_parent()
    {
        var parent = Rect("parent");
        parent.SizeDelta = new Vector2(400, 200);
        var child = Rect("child", parent);
        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 0);
        child.Pivot = new Vector2(0.5f, 0);
        child.SizeDelta = new Vector2(-20, 50);
        child.AnchoredPosition = new Vector2(0, 10);

        // The anchors span the parent's width and none of its height: 400 - 20 = 380 wide and 0 +
        // 50 = 50 high.
        Assert.Equal(new Vector2(380, 50), child.Size);
        // Rect is measured from the pivot, so half the width lies to its left and nothing below
        // it.
        Assert.Equal(new Rect(-190, 0, 380, 50), child.Rect);
        Assert.Equal(new Vector3(0, -90, 0), child.LocalPosition); // bottom edge of the parent (y -100) + 10
        // The width is 20 less than the anchors span, shared equally by the centred pivot, so the
        // left edge sits 10 inside. The bottom edge is 10 up.
        Assert.Equal(new Vector2(10, 10), child.OffsetMin);

        // Reads are current at once after the parent changes.
        parent.SizeDelta = new Vector2(600, 200);
        Assert.Equal(580, child.Size.X);
    }

    [Fact]
    public void Offsets_move_edges_and_keep_the_other_edge()
    {
        var parent = Rect("parent");
        parent.SizeDelta = new Vector2(100, 100);
        var r = Rect("r", parent);
        r.Stretch();
        // An off-centre pivot makes the test stricter: moving one edge changes the size and must
        // also shift the anchored position by the right share, or the opposite edge would move.
        r.Pivot = new Vector2(0.25f, 0.75f);
        r.OffsetMax = new Vector2(-10, -20);
        Assert.Equal(new Vector2(90, 80), r.Size);
        Assert.Equal(new Vector2(0, 0), r.OffsetMin);
        r.OffsetMin = new Vector2(5, 5);
        // From 90 by 80, moving the lower-left corner in by 5 on both axes leaves 85 by 75.
        Assert.Equal(new Vector2(85, 75), r.Size);
        Assert.Equal(new Vector2(-10, -20), r.OffsetMax);
    }

    [Fact]
    public void Overlay_root_canvas_covers_the_screen_in_canvas_units_and_screen_points_map_into_rectangles()
    {
        Loop.Screen.SetSize(1000, 500);
        var root = SceneObject.CreateUI("canvas");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(500, 250);
        // Zero matches the width: 1000 / 500 gives a scale of 2.
        scaler.MatchWidthOrHeight = 0;
        Step();
        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(500, 250), root.RectTransform!.SizeDelta);

        var child = Rect("child", root.Transform);
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.Pivot = Vector2.Zero;
        child.SizeDelta = new Vector2(100, 50);
        child.AnchoredPosition = new Vector2(10, 10);
        // The child's lower-left corner is at 10 canvas units, which is 20 pixels at scale 2, so
        // this point maps to the local origin.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, new Vector2(20, 20), null, out var local));
        Assert.Equal(0, local.X, 3);
        Assert.Equal(0, local.Y, 3);
        // On screen the child spans x 20 to 220 and y 20 to 120, so 200 is inside and 230 is
        // outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(200, 100), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(230, 100), null));
    }

    [Fact]
    public void Camera_mode_canvas_follows_its_camera_target_and_converts_screen_points_through_the_camera()
    {
        Loop.Screen.SetSize(800, 600);
        var camObj = new SceneObject("camera");
        // Away from the origin, so a conversion that ignored the camera's position would fail.
        camObj.Transform.LocalPosition = new Vector3(50, 20, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 3;
        cam.TargetTexture = new RenderTexture(400, 200);

        var root = SceneObject.CreateUI("canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        // Called directly because no frame is run here. The size must come from the 400 by 200
        // texture, not from the 800 by 600 screen.
        canvas.UpdateRootRect();
        Assert.Equal(new Vector2(400, 200), root.RectTransform!.SizeDelta);

        var child = Rect("child", root.Transform);
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 0.5f);
        child.Pivot = new Vector2(0.3f, 0.8f);
        child.SizeDelta = new Vector2(40, 20);
        var world = child.TransformPoint(new Vector3(child.Rect.XMin, child.Rect.YMin, 0));
        var screen = RectTransformUtility.WorldToScreenPoint(cam, world);
        Assert.Equal(200 - 12, screen.X, 2); // lower-left corner: 0.3 × 40 left of the centre
        // The pivot sits at the centre, y 100, and 0.8 × 20 = 16 of the child's height lies below
        // it.
        Assert.Equal(100 - 16, screen.Y, 2);
        // The way back through the same camera must return the corner that was projected.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(child, screen, cam, out var local));
        Assert.Equal(child.Rect.XMin, local.X, 2);
        Assert.Equal(child.Rect.YMin, local.Y, 2);

        // A camera-mode canvas without a camera draws as an overlay.
        canvas.WorldCamera = null;
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.EffectiveRenderMode);
    }

    /// <summary>
    /// The listener must end with one call after three frames and one change, so a frame in which
    /// the size stays the same adds none.
    /// </summary>
    [Fact]
    public void Size_change_is_reported_in_the_layout_phase_once_per_change()
    {
        var r = Rect("r");
        var listener = r.SceneObject.AddComponent<SizeListener>();
        Step();
        r.SizeDelta = new Vector2(10, 10);
        Step();
        Step();
        Assert.Equal(1, listener.Calls);
    }

    private sealed class SizeListener : Component
    {
        /// <summary>
        /// Counts from the moment the component is added and is not reset between frames.
        /// </summary>
        public int Calls;
        protected internal override void OnRectTransformDimensionsChange() => Calls++;
    }
}
