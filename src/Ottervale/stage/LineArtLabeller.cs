using System.Runtime.InteropServices;
using Ottervale.Engine;

namespace Ottervale;

/// <summary>
/// The fused parse of line art: line-area cells, group labels and group colours in two parallel
/// sweeps over bands of rows, with a short sequential join between them. The labels equal those of
/// the pixel-by-pixel two-pass labelling: every group carries 1 + the number of region starts
/// (region pixels with no region pixel left, below or below-left) before its first pixel.
/// </summary>
internal static class LineArtLabeller
{
    /// <summary>Labels the picture, fills <paramref name="lineArea"/> and <paramref name="groupArea"/>, and returns the group colours.</summary>
    /// <param name="rowsPerStrip">Band height, a multiple of 8; 0 picks one from the picture and the processor count.</param>
    public static unsafe float[] Label(ReadOnlySpan<Color32> pixels, int width, int height, bool[] lineArea,
        Vector2Int lineAreaSize, ushort[] groupArea, int rowsPerStrip = 0)
    {
        var colors = GC.AllocateUninitializedArray<float>(width * height);
        if (width == 0 || height == 0) return colors;
        if (rowsPerStrip <= 0) rowsPerStrip = PickRowsPerStrip(height);
        if (rowsPerStrip % StageObject.CellSize != 0) throw new ArgumentException("bands must cover whole cell rows", nameof(rowsPerStrip));

        var strips = new LabelStrip[(height + rowsPerStrip - 1) / rowsPerStrip];
        for (var s = 0; s < strips.Length; s++)
        {
            strips[s] = new LabelStrip(s * rowsPerStrip, Math.Min(height, (s + 1) * rowsPerStrip), width);
        }

        fixed (Color32* first = &MemoryMarshal.GetReference(pixels))
        {
            var address = (nint)first;
            var (cellsX, cellsY) = (lineAreaSize.X, lineAreaSize.Y);
            Parallel.For(0, strips.Length, s => strips[s].Label((uint*)address, width, lineArea, cellsX, cellsY));
        }

        var total = 0;
        foreach (var strip in strips) total += strip.StartCount;
        if (total > StageParseException.MaxRegionStarts) throw new StageParseException(total);

        var labels = new GlobalLabels(total);
        var startsBefore = 0;
        for (var s = 0; s < strips.Length; s++)
        {
            strips[s].Join(s > 0 ? strips[s - 1] : null, startsBefore, labels);
            startsBefore += strips[s].StartCount;
        }
        var roots = labels.Flatten();

        Parallel.For(0, strips.Length, s => strips[s].Fill(width, roots, groupArea, colors));
        return colors;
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
