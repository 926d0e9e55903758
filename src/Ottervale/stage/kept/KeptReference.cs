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
    public static KeptReference Of(StageObject stage, ReadOnlySpan<Color32> lineArt)
    {
        var line = GC.AllocateUninitializedArray<byte>(lineArt.Length);
        var plane = GC.AllocateUninitializedArray<byte>(lineArt.Length);
        var planePoints = GC.AllocateUninitializedArray<bool>(stage.GroupArea.Length);
        var groups = stage.GroupArea;
        // The region points on another worker while this one reads the line art.
        var regions = Task.Run(() =>
        {
            for (var i = 0; i < groups.Length; i++) planePoints[i] = groups[i] != 0;
        });
        // The covers in bands on the workers: a 2048² picture is 4 M pixels, read once.
        unsafe
        {
            fixed (Color32* source = lineArt)
            {
                var pixels = (nint)source;
                var count = lineArt.Length;
                const int band = 1 << 18;
                Parallel.For(0, (count + band - 1) / band, b =>
                {
                    var p = (Color32*)pixels;
                    var end = Math.Min(count, (b + 1) * band);
                    for (var i = b * band; i < end; i++)
                    {
                        var a = p[i].A;
                        line[i] = a;
                        plane[i] = a < 255 ? (byte)255 : (byte)0;
                    }
                });
            }
        }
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
