namespace Ottervale;

/// <summary>
/// One stage's unfinished work as the player left it: both masks' cover (one byte per pixel, bottom row first, 255
/// covered), both check-point grids (true = a check point still covered) with their checked counts, the stage's
/// fingerprint it was made on, and a small rendering of the picture for its card (RGBA, bottom row first).
/// </summary>
public sealed class KeptPicture
{
    public required string StageId { get; init; }

    /// <summary>What the picture's line and region maps were when the work was kept (<see cref="StageFingerprint"/>).</summary>
    public required ulong Fingerprint { get; init; }

    public required Vector2Int MaskSize { get; init; }

    public required byte[] LineCover { get; init; }

    public required byte[] PlaneCover { get; init; }

    public required Vector2Int LineGridSize { get; init; }

    public required bool[] LinePoints { get; init; }

    public required int LineChecked { get; init; }

    public required Vector2Int PlaneGridSize { get; init; }

    public required bool[] PlanePoints { get; init; }

    public required int PlaneChecked { get; init; }

    /// <summary>The picture's fresh page, which the file stores the work as a difference from.</summary>
    public required KeptReference Reference { get; init; }

    /// <summary>The card's rendering, made on first use (on the writer's worker, not while the player waits).</summary>
    public required Lazy<KeptThumbnail> ThumbnailSource { get; init; }

    public KeptThumbnail Thumbnail => ThumbnailSource.Value;
}
