using System.Numerics;

namespace Ottervale.Engine.UI;

/// <summary>
/// Clips everything under its object to its own rectangle: graphics outside it take no pointer events, and a
/// renderer cuts their drawing at it (scroll viewports).
/// </summary>
public sealed class RectMask2D : Component, ICanvasRaycastFilter
{
    /// <summary>Insets of the clipping edge from the rectangle (left, bottom, right, top), in its own units.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>The clipping rectangle in the object's local coordinates.</summary>
    public Rect LocalClipRect
    {
        get
        {
            var r = SceneObject.RectTransform?.Rect ?? default;
            return Rect.MinMax(r.XMin + Padding.X, r.YMin + Padding.Y, r.XMax - Padding.Z, r.YMax - Padding.W);
        }
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (SceneObject.RectTransform is not { } rt) return true;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, eventCamera, out var local) && LocalClipRect.Contains(local);
    }

    /// <summary>The clipping rectangle's corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldClipCorners(Span<Vector3> corners)
    {
        var r = LocalClipRect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The clipping rectangle in screen pixels as seen through <paramref name="camera"/> (null for overlays).</summary>
    public Rect GetScreenClipRect(Camera? camera)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldClipCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var w in c)
        {
            var s = RectTransformUtility.WorldToScreenPoint(camera, w);
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y);
            x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
