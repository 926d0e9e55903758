using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ottervale;

/// <summary>
/// The fused parse of line art: line-area cells, group labels and group colours in two parallel
/// sweeps over bands of rows, with a short sequential join between them. The labels equal those of
/// the pixel-by-pixel two-pass labelling: every group carries 1 + the number of region starts
/// (region pixels with no region pixel left, below or below-left) before its first pixel.
/// </summary>
internal static class LineArtLabeller
{
    /// <summary>
    /// Labels the picture and fills <paramref name="lineArea"/>, <paramref name="groupArea"/> and
    /// <paramref name="colors"/> (label / 65535 per pixel), each holding exactly one entry per cell or pixel;
    /// an empty <paramref name="colors"/> asks for the labels alone.
    /// </summary>
    /// <param name="rowsPerStrip">Band height, a multiple of 8; 0 picks one from the picture and the processor count.</param>
    /// <param name="vectors">Read rows with vector instructions where the processor has them; off, the plain path that
    /// machines without them take.</param>
    /// <exception cref="StageParseException">The picture has more region starts than 16-bit labels allow.</exception>
    public static void Label(ReadOnlySpan<Color32> pixels, int width, int height, bool[] lineArea,
        Vector2Int lineAreaSize, ushort[] groupArea, Span<float> colors, int rowsPerStrip = 0, bool vectors = true) =>
        Label(Alphas(pixels), width, height, lineArea, lineAreaSize, groupArea, colors, rowsPerStrip, vectors);

    /// <summary>
    /// <see cref="Label(ReadOnlySpan{Color32}, int, int, bool[], Vector2Int, ushort[], Span{float}, int, bool)"/> over the
    /// line art's alpha channel alone, one byte a pixel: all the labelling reads.
    /// </summary>
    /// <exception cref="StageParseException">The picture has more region starts than 16-bit labels allow.</exception>
    public static void Label(ReadOnlySpan<byte> alpha, int width, int height, bool[] lineArea,
        Vector2Int lineAreaSize, ushort[] groupArea, Span<float> colors, int rowsPerStrip = 0, bool vectors = true)
    {
        var count = width * height;
        if (alpha.Length != count || groupArea.Length != count || (colors.Length != count && !colors.IsEmpty))
        {
            throw new ArgumentException($"pixels, labels and colours must each hold {width} × {height} entries");
        }
        if (lineArea.Length != lineAreaSize.X * lineAreaSize.Y) throw new ArgumentException("line area does not match its size", nameof(lineArea));
        if (count == 0) return;
        if (rowsPerStrip <= 0) rowsPerStrip = PickRowsPerStrip(height);
        if (rowsPerStrip % StageObject.CellSize != 0) throw new ArgumentException("bands must cover whole cell rows", nameof(rowsPerStrip));

        var workspace = LabelWorkspace.Rent();
        try
        {
            Label(alpha, width, height, lineArea, lineAreaSize, groupArea, colors, workspace, rowsPerStrip, vectors);
        }
        finally
        {
            workspace.Return();
        }
    }

    private static unsafe void Label(ReadOnlySpan<byte> alpha, int width, int height, bool[] lineArea,
        Vector2Int lineAreaSize, ushort[] groupArea, Span<float> colors, LabelWorkspace workspace, int rowsPerStrip, bool vectors)
    {
        var strips = workspace.Strips(width, height, rowsPerStrip);
        foreach (var strip in strips) strip.UseVectors = vectors && Vector256.IsHardwareAccelerated;
        fixed (byte* source = &MemoryMarshal.GetReference(alpha))
        {
            var address = (nint)source;
            var (cellsX, cellsY) = (lineAreaSize.X, lineAreaSize.Y);
            BandWorkers.For(strips.Length, s => strips[s].Label((byte*)address, width, lineArea, cellsX, cellsY));
        }

        var starts = 0;
        foreach (var strip in strips)
        {
            strip.StartsBefore = starts;
            starts += strip.StartCount;
        }
        if (starts > StageParseException.MaxRegionStarts) throw new StageParseException(starts);
        var elements = starts;
        foreach (var strip in strips)
        {
            strip.ContextBase = elements + 1;
            elements += strip.ContextCount;
        }

        var labels = workspace.Labels;
        labels.Reset(elements);
        BandWorkers.For(strips.Length - 1, s => strips[s + 1].Join(strips[s], labels));

        fixed (ushort* area = groupArea)
        fixed (float* color = colors)
        {
            // An empty span pins to a null pointer: the bands then write labels only.
            var (areaAddress, colorAddress) = ((nint)area, colors.IsEmpty ? 0 : (nint)color);
            BandWorkers.For(strips.Length, s => strips[s].Fill(width, labels, (ushort*)areaAddress, (float*)colorAddress));
        }
    }

    private static Task? _warmUp;

    /// <summary>
    /// Labels a small made-up picture once per process, on a worker, so that the first stage's parse finds the code
    /// compiled and the band workers running; started when a load begins, it is done while the pictures decode. A
    /// parse must wait for it, since the band workers serve one parse at a time. Main thread only.
    /// </summary>
    public static Task WarmUp() => _warmUp ??= Task.Run(() =>
    {
        const int side = 64;
        var pixels = new byte[side * side];
        for (var y = 0; y < side; y++)
            for (var x = 0; x < side; x++)
                pixels[x + y * side] = x % 16 == 0 || y % 16 == 0 ? (byte)255 : (x + y) % 7 == 0 ? (byte)128 : (byte)0;
        var cells = side / StageObject.CellSize;
        Label((ReadOnlySpan<byte>)pixels, side, side, new bool[cells * cells], new Vector2Int(cells, cells), new ushort[pixels.Length], new float[pixels.Length],
            rowsPerStrip: StageObject.CellSize * 2);
    });

    /// <summary>The alpha channel of colour pixels, in their order.</summary>
    public static byte[] Alphas(ReadOnlySpan<Color32> pixels)
    {
        var alpha = GC.AllocateUninitializedArray<byte>(pixels.Length);
        for (var i = 0; i < pixels.Length; i++) alpha[i] = pixels[i].A;
        return alpha;
    }

    /// <summary>A few bands per core keeps the cores busy while the joins stay small.</summary>
    private static int PickRowsPerStrip(int height)
    {
        var bands = Environment.ProcessorCount * 4;
        var rows = (height + bands - 1) / bands;
        rows = (rows + StageObject.CellSize - 1) / StageObject.CellSize * StageObject.CellSize;
        return Math.Max(StageObject.CellSize * 2, rows);
    }
}
