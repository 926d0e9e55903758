namespace Ottervale;

/// <summary>A card-sized rendering of a kept picture: RGBA pixels, bottom row first.</summary>
public sealed record KeptThumbnail(int Width, int Height, Color32[] Pixels)
{
    public static readonly KeptThumbnail None = new(0, 0, []);

    public bool IsEmpty => Width == 0 || Height == 0;
}
