namespace Ottervale.Engine.Graphics;

/// <summary>A decoded picture's alpha channel alone, one byte a pixel, bottom row first (index x + y × width).</summary>
public sealed record AlphaImage(int Width, int Height, byte[] Alpha)
{
    /// <summary>The alpha at (x, y), y counted from the bottom row.</summary>
    public byte this[int x, int y] => Alpha[x + y * Width];
}
