using System.Numerics;

namespace Ottervale.Engine.Layout;

/// <summary>
/// A layout rectangle: anchors in the parent's rectangle, a pivot, an anchored position and a size delta.
/// Everything derived (rectangle, local position, offsets) is computed when read, so it is always current.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector3 _rootPosition;
    private float _z;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Size last reported to dimension-change listeners (the layout phase compares against it).</summary>
    internal Vector2 LastNotifiedSize = new(float.NaN, float.NaN);

    private RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle in local coordinates, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return SizeDelta;
            var ps = parent.Size;
            return new Vector2(ps.X * (AnchorMax.X - AnchorMin.X) + SizeDelta.X, ps.Y * (AnchorMax.Y - AnchorMin.Y) + SizeDelta.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return _rootPosition;
            var pr = parent.Rect;
            var anchorRef = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
            var p = pr.Position + pr.Size * anchorRef + AnchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            var parent = ParentRect;
            if (parent == null)
            {
                _rootPosition = value;
                return;
            }
            var current = LocalPosition;
            AnchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            _z = value.Z;
        }
    }

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        var sd = SizeDelta;
        if (axis == 0) sd.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else sd.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Stretches the rectangle over its parent (anchors 0..1, zero offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }
}
