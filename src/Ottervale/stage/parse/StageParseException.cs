namespace Ottervale;

/// <summary>
/// Raised when line art cannot be labelled within 16-bit group labels: label 65535 marks "no label",
/// so more region starts would make groups collide.
/// </summary>
public sealed class StageParseException : Exception
{
    /// <summary>The most region starts a line-art image may have.</summary>
    public const int MaxRegionStarts = 65534;

    public StageParseException(int regionStarts)
        : base($"line art has {regionStarts} region starts; at most {MaxRegionStarts} are supported")
    {
        RegionStarts = regionStarts;
    }

    /// <summary>How many region starts the rejected picture has.</summary>
    public int RegionStarts { get; }
}
