namespace Ottervale.Engine.Graphics;

/// <summary>Decoded RGBA pixels, bottom row first (index x + y × width, row 0 the bottom of the picture).</summary>
public sealed record DecodedImage(int Width, int Height, Color32[] Pixels)
{
    /// <summary>The pixel at (x, y), y counted from the bottom row.</summary>
    public Color32 this[int x, int y] => Pixels[x + y * Width];
}
