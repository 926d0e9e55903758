namespace Ottervale;

/// <summary>
/// A picture's fresh page, derived from its line art alone: the line cover (the line art's alpha), the plane cover
/// (full on every pixel the line art does not cover opaquely) and both grids with every check point covered. Kept
/// work is stored as its difference from this page, which is nothing wherever the player has not been, so a file
/// holds little more than the strokes. The difference is exact whatever the masks hold; it only needs the same line
/// art, which the fingerprint checks. Plain arrays only, so it is built on a worker.
/// </summary>
public sealed class KeptReference
{
    public required byte[] LineCover { get; init; }

    public required byte[] PlaneCover { get; init; }

    public required bool[] LinePoints { get; init; }

    public required bool[] PlanePoints { get; init; }

    /// <summary>The page of a parsed stage whose line art's pixels are <paramref name="lineArt"/> (bottom row first).</summary>
    public static KeptReference Of(StageObject stage, ReadOnlySpan<Color32> lineArt) => Of(stage, LineArtLabeller.Alphas(lineArt));

    /// <summary>The page of a parsed stage whose line art's alpha channel is <paramref name="lineAlpha"/> (bottom row first).</summary>
    public static KeptReference Of(StageObject stage, ReadOnlySpan<byte> lineAlpha)
    {
        // The line cover is the line art's alpha itself.
        var line = lineAlpha.ToArray();
        var plane = GC.AllocateUninitializedArray<byte>(lineAlpha.Length);
        var planePoints = GC.AllocateUninitializedArray<bool>(stage.GroupArea.Length);
        var groups = stage.GroupArea;
        // The region points on another worker while this one reads the line art.
        var regions = Task.Run(() =>
        {
            for (var i = 0; i < groups.Length; i++) planePoints[i] = groups[i] != 0;
        });
        // The plane cover in bands on the workers: a 2048² picture is 4 M pixels, read once.
        const int band = 1 << 18;
        Parallel.For(0, (line.Length + band - 1) / band, b =>
        {
            var end = Math.Min(line.Length, (b + 1) * band);
            for (var i = b * band; i < end; i++) plane[i] = line[i] < 255 ? (byte)255 : (byte)0;
        });
        regions.Wait();
        return new KeptReference
        {
            LineCover = line,
            PlaneCover = plane,
            LinePoints = (bool[])stage.LineArea.Clone(),
            PlanePoints = planePoints,
        };
    }
}
