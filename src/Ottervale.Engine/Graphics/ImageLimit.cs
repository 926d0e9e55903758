namespace Ottervale.Engine.Graphics;

/// <summary>
/// The largest picture a caller takes, checked against the size in the file's header before any pixel is
/// decoded, so a small file that claims a huge size is refused without allocating for it.
/// </summary>
public readonly record struct ImageLimit(int MaxWidth, int MaxHeight)
{
    /// <summary>What any picture may be at most: 8192 × 8192 (256 MB of RGBA).</summary>
    public static readonly ImageLimit Default = new(8192, 8192);

    /// <summary>Selection-screen thumbnails and collection pictures (shipped at 512 × 512).</summary>
    public static readonly ImageLimit Thumbnail = new(2048, 2048);

    /// <summary>The window icon and interface pictures (shipped at 256 × 256).</summary>
    public static readonly ImageLimit Icon = new(1024, 1024);

    /// <summary>Exactly a given size at most (stage pictures: the canvas's image size).</summary>
    public static ImageLimit Of(Vector2Int size) => new(Math.Max(1, size.X), Math.Max(1, size.Y));

    public bool Allows(int width, int height) => width >= 1 && height >= 1 && width <= MaxWidth && height <= MaxHeight;
}
