using System.Numerics;

namespace Ottervale.Engine.Layout;

/// <summary>Conversions between screen pixels, the world and layout rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>World point to screen pixels through a camera; with no camera the world is in screen pixels (overlay).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 world)
    {
        if (camera == null) return new Vector2(world.X, world.Y);
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world point on the rectangle's plane under a screen point; false when the view runs parallel to the plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector3 world)
    {
        Vector3 origin, direction;
        if (camera == null)
        {
            origin = new Vector3(screen, -1000f);
            direction = Vector3.UnitZ;
        }
        else
        {
            origin = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
            direction = camera.Forward;
        }
        var m = rect.LocalToWorldMatrix;
        var planePoint = Vector3.Transform(Vector3.Zero, m);
        var normal = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m));
        var denom = Vector3.Dot(normal, direction);
        if (MathF.Abs(denom) < 1e-8f)
        {
            world = default;
            return false;
        }
        var t = Vector3.Dot(planePoint - origin, normal) / denom;
        world = origin + direction * t;
        return true;
    }

    /// <summary>A screen point in the rectangle's local coordinates (relative to its pivot).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        if (!ScreenPointToWorldPointInRectangle(rect, screen, camera, out var world))
        {
            local = default;
            return false;
        }
        var l = rect.InverseTransformPoint(world);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, Camera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.Rect.Contains(local);
}
