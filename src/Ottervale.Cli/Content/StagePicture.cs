namespace Ottervale.Cli.Content;

/// <summary>One generated stage: its line art, base picture and both thumbnails, with the figures the generator reports.</summary>
internal sealed class StagePicture
{
    public required int Size { get; init; }

    /// <summary>Line-art alpha, top row first.</summary>
    public required byte[] Alpha { get; init; }

    /// <summary>Base picture, opaque RGBA, top row first.</summary>
    public required byte[] Color { get; init; }

    public required int Regions { get; init; }

    /// <summary>Regions too small or thin to hit with the brush, inked over before the final count.</summary>
    public required int Filled { get; init; }

    public required int ProvisionalLabels { get; init; }

    public required int SmallestRegion { get; init; }

    public required float ThinnestDepth { get; init; }
}
