namespace Ottervale.Engine.Graphics;

/// <summary>A rectangle of whole pixels with its origin at the lower-left corner (y up), as render targets use.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;

    /// <summary>True when the rectangle lies wholly inside a target of the given size.</summary>
    public bool FitsInside(int width, int height) =>
        X >= 0 && Y >= 0 && Width >= 0 && Height >= 0 && XMax <= width && YMax <= height;

    /// <summary>The part of this rectangle inside a target of the given size (empty when they do not meet).</summary>
    public PixelRect ClampTo(int width, int height)
    {
        int x0 = Math.Clamp(X, 0, width), y0 = Math.Clamp(Y, 0, height);
        int x1 = Math.Clamp(XMax, 0, width), y1 = Math.Clamp(YMax, 0, height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public override string ToString() => $"(x {X}, y {Y}, {Width} x {Height})";
}
