/*
 * Reads and writes single components of a rectangle's anchored position, size delta and offsets,
 * and converts points to and from the screen. Each Add method goes through its getter and setter,
 * so adding v and later -v takes a change back, as SafeAreaAdd does with its insets. The
 * conversions branch on the canvas's effective render mode, and GetViewPortPosition builds on
 * GetScreenPosition. Nothing is stored here except the canvas cache, which the caller owns.
 */
using System.Numerics;

namespace Ottervale;

/// <summary>
/// Value accessors of layout rectangles and conversions between screen, viewport and rectangle coordinates.
/// Left, Right, Bottom and Top are the distances of the edges inward from their anchors, all positive inward.
/// </summary>
public static class RectTransformExtension
{
    public static float X(this RectTransform r) => r.AnchoredPosition.X;
    /// <summary>
    /// The vector is a value type, so a changed copy is assigned back whole; the other axis keeps
    /// its value.
    /// </summary>
    public static void SetX(this RectTransform r, float v) => r.AnchoredPosition = r.AnchoredPosition with { X = v };
    public static void AddX(this RectTransform r, float v) => r.SetX(r.X() + v);

    public static float Y(this RectTransform r) => r.AnchoredPosition.Y;
    public static void SetY(this RectTransform r, float v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v };
    public static void AddY(this RectTransform r, float v) => r.SetY(r.Y() + v);

    /// <summary>
    /// This is SizeDelta, which equals the real width only where the left and right anchors
    /// coincide; between stretched anchors it is the difference from their distance.
    /// </summary>
    public static float Width(this RectTransform r) => r.SizeDelta.X;
    public static void SetWidth(this RectTransform r, float v) => r.SizeDelta = r.SizeDelta with { X = v };
    public static void AddWidth(this RectTransform r, float v) => r.SetWidth(r.Width() + v);

    public static float Height(this RectTransform r) => r.SizeDelta.Y;
    public static void SetHeight(this RectTransform r, float v) => r.SizeDelta = r.SizeDelta with { Y = v };
    public static void AddHeight(this RectTransform r, float v) => r.SetHeight(r.Height() + v);

    public static float Left(this RectTransform r) => r.OffsetMin.X;
    public static void SetLeft(this RectTransform r, float v) => r.OffsetMin = r.OffsetMin with { X = v };
    public static void AddLeft(this RectTransform r, float v) => r.SetLeft(r.Left() + v);

    /// <summary>
    /// OffsetMax grows outward, so the sign is turned on both read and write: a Right of 20 is
    /// stored as -20, and AddRight(5) stores -25, moving the edge inward.
    /// </summary>
    public static float Right(this RectTransform r) => -r.OffsetMax.X;
    public static void SetRight(this RectTransform r, float v) => r.OffsetMax = r.OffsetMax with { X = -v };
    public static void AddRight(this RectTransform r, float v) => r.SetRight(r.Right() + v);

    public static float Bottom(this RectTransform r) => r.OffsetMin.Y;
    public static void SetBottom(this RectTransform r, float v) => r.OffsetMin = r.OffsetMin with { Y = v };
    public static void AddBottom(this RectTransform r, float v) => r.SetBottom(r.Bottom() + v);

    public static float Top(this RectTransform r) => -r.OffsetMax.Y;
    public static void SetTop(this RectTransform r, float v) => r.OffsetMax = r.OffsetMax with { Y = -v };
    public static void AddTop(this RectTransform r, float v) => r.SetTop(r.Top() + v);

    /// <inheritdoc cref="ComponentExtension.GetRootCanvas"/>
    public static Canvas? GetRootCanvas(this RectTransform r, ref Canvas? cache) => ComponentExtension.GetRootCanvas(r, ref cache);

    /// <summary>A screen position (pixels) in r's terms, by the canvas's render mode.</summary>
    public static Vector3 ScreenPositionToPosition(this RectTransform r, Canvas canvas, Vector2 screenPosition)
    {
        // The frame of the result depends on the mode: relative to the pivot for an overlay, to
        // the lower-left corner for a camera canvas, and world space for a world canvas.
        switch (canvas.EffectiveRenderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                return r.InverseTransformPoint(new Vector3(screenPosition, 0f));
            case RenderMode.ScreenSpaceCamera:
                RectTransformUtility.ScreenPointToLocalPointInRectangle(r, screenPosition, canvas.RenderCamera, out var local);
                // Moves the origin from the pivot to the lower-left corner: with size 200 by 100
                // and pivot (0.5, 0.5), local (0, 0) becomes (100, 50).
                var fromCorner = local + r.Rect.Size * r.Pivot;
                return new Vector3(fromCorner, 0f);
            case RenderMode.WorldSpace:
                RectTransformUtility.ScreenPointToWorldPointInRectangle(r, screenPosition, canvas.RenderCamera, out var world);
                return world;
            default:
                return Vector3.Zero;
        }
    }

    /// <summary>A position in r's local coordinates (relative to its pivot) in screen pixels.</summary>
    public static Vector2 GetScreenPosition(this RectTransform r, Canvas canvas, Vector3 position)
    {
        var world = r.TransformPoint(position);
        switch (canvas.EffectiveRenderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                return new Vector2(world.X, world.Y);
            case RenderMode.ScreenSpaceCamera:
            case RenderMode.WorldSpace:
                var cam = canvas.RenderCamera;
                // Without a camera there is nothing to project with, so the world position is
                // returned as it is.
                if (cam == null) return new Vector2(world.X, world.Y);
                var s = cam.WorldToScreenPoint(world);
                return new Vector2(s.X, s.Y);
            default:
                return Vector2.Zero;
        }
    }

    /// <summary><see cref="GetScreenPosition"/> divided by the screen size: 0 to 1 across the screen.</summary>
    public static Vector2 GetViewPortPosition(this RectTransform r, Canvas canvas, Vector3 position)
    {
        var p = r.GetScreenPosition(canvas, position);
        // Not clamped: on a screen 1000 pixels wide, x = 250 gives 0.25 and x = 1200 gives 1.2.
        return new Vector2(p.X / Screen.Width, p.Y / Screen.Height);
    }
}
