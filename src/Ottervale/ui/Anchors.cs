using System.Numerics;

namespace Ottervale;

/// <summary>
/// Where a rectangle's corners hold in its parent, as fractions of the parent's size: one point, or an edge or a
/// band the rectangle stretches along.
/// </summary>
public readonly record struct Anchors(Vector2 Min, Vector2 Max)
{
    /// <summary>Both corners at one point of the parent; the rectangle keeps its own size.</summary>
    public static Anchors Point(Vector2 point) => new(point, point);

    public static readonly Anchors BottomLeft = Point(UiPoint.BottomLeft);
    public static readonly Anchors Bottom = Point(UiPoint.Bottom);
    public static readonly Anchors BottomRight = Point(UiPoint.BottomRight);
    public static readonly Anchors Left = Point(UiPoint.Left);
    public static readonly Anchors Center = Point(UiPoint.Center);
    public static readonly Anchors Right = Point(UiPoint.Right);
    public static readonly Anchors TopLeft = Point(UiPoint.TopLeft);
    public static readonly Anchors Top = Point(UiPoint.Top);
    public static readonly Anchors TopRight = Point(UiPoint.TopRight);

    /// <summary>The whole parent.</summary>
    public static readonly Anchors Fill = new(Vector2.Zero, Vector2.One);

    /// <summary>Along the parent's top edge, as wide as the parent.</summary>
    public static readonly Anchors TopEdge = new(UiPoint.TopLeft, UiPoint.TopRight);

    /// <summary>Along the parent's bottom edge, as wide as the parent.</summary>
    public static readonly Anchors BottomEdge = new(UiPoint.BottomLeft, UiPoint.BottomRight);

    /// <summary>Along the parent's left edge, as tall as the parent.</summary>
    public static readonly Anchors LeftEdge = new(UiPoint.BottomLeft, UiPoint.TopLeft);

    /// <summary>Along the parent's right edge, as tall as the parent.</summary>
    public static readonly Anchors RightEdge = new(UiPoint.BottomRight, UiPoint.TopRight);

    /// <summary>A line across the whole width of the parent at a fraction of its height.</summary>
    public static Anchors Row(float y) => new(new Vector2(0, y), new Vector2(1, y));

    /// <summary>A band across the whole width of the parent between two fractions of its height.</summary>
    public static Anchors Rows(float bottom, float top) => new(new Vector2(0, bottom), new Vector2(1, top));

    /// <summary>A band over the whole height of the parent between two fractions of its width.</summary>
    public static Anchors Columns(float left, float right) => new(new Vector2(left, 0), new Vector2(right, 1));
}
