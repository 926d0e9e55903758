using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ottervale;

/// <summary>
/// A band of rows of the line art, labelled on its own as runs of region pixels. The row just below
/// the band is read too: its "context" runs take the lowest ids, so region starts are decided exactly
/// as a whole-picture scan decides them, and the bands are joined afterwards through those runs.
/// </summary>
internal sealed class LabelStrip
{
    private const byte OpaqueAlpha = 255;

    private int[] _runStart = new int[256];
    private int[] _runEnd = new int[256];
    private int[] _runId = new int[256];
    private int _runCount;

    // Row k of the band (k = 0 the context row, k = 1 the band's first row) owns runs _rowFirstRun[k] .. _rowFirstRun[k + 1] - 1.
    private int[] _rowFirstRun = [];

    // Local union-find over ids; a set's root is its smallest id, so context ids are always roots of their sets.
    private int[] _parent = new int[256];

    private ulong[] _regionBits = [];
    private ulong[] _inkBits = [];
    private ulong[] _inkCells = [];

    // Each id's final label and colour, worked out before the band is filled.
    private ushort[] _finalLabels = [];
    private float[] _finalColors = [];

    /// <summary>Whether rows are read with 256-bit vector instructions; off, each pixel is read on its own.</summary>
    public bool UseVectors { get; set; } = Vector256.IsHardwareAccelerated;

    /// <summary>First row of the band.</summary>
    public int Y0 { get; private set; }

    /// <summary>One past the last row of the band.</summary>
    public int Y1 { get; private set; }

    /// <summary>Prepares the band for rows [y0, y1) of a picture of the given width, keeping its buffers from earlier parses.</summary>
    public void Reset(int y0, int y1, int width)
    {
        Y0 = y0;
        Y1 = y1;
        var words = (width + 63) >> 6;
        if (_regionBits.Length != words)
        {
            _regionBits = new ulong[words];
            _inkBits = new ulong[words];
            _inkCells = new ulong[words];
        }
        if (_rowFirstRun.Length < y1 - y0 + 2) _rowFirstRun = new int[y1 - y0 + 2];
        ContextCount = 0;
        StartCount = 0;
        StartsBefore = 0;
        ContextBase = 0;
    }

    /// <summary>Runs in the row below the band; their ids are 0 .. ContextCount - 1.</summary>
    public int ContextCount { get; private set; }

    /// <summary>Region starts inside the band; their ids follow the context ids in scan order.</summary>
    public int StartCount { get; private set; }

    /// <summary>Global labels of this band's starts are StartsBefore + 1 onwards.</summary>
    public int StartsBefore { get; set; }

    /// <summary>The global element of context root c is ContextBase + c; it comes after every start label.</summary>
    public int ContextBase { get; set; }

    private int IdCount => ContextCount + StartCount;

    /// <summary>
    /// Finds the runs of every row, labels them with local ids joined by a union-find, and writes the
    /// line-area cells whose rows lie in this band.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Label(byte* alpha, int width, bool[] lineArea, int cellsX, int cellsY)
    {
        _runCount = 0;
        Array.Clear(_inkCells);
        var inkRows = cellsY * StageObject.CellSize;

        _rowFirstRun[0] = 0;
        if (Y0 > 0)
        {
            ReadRow(alpha + (nint)(Y0 - 1) * width, width);
            ExtractRuns(width);
        }
        var contextCount = _runCount;
        EnsureParents(contextCount);
        for (var id = 0; id < contextCount; id++)
        {
            _runId[id] = id;
            _parent[id] = id;
        }
        var nextId = contextCount;

        for (var y = Y0; y < Y1; y++)
        {
            var k = y - Y0 + 1;
            _rowFirstRun[k] = _runCount;
            ReadRow(alpha + (nint)y * width, width);
            ExtractRuns(width);
            nextId = LabelRow(_rowFirstRun[k - 1], _rowFirstRun[k], _runCount, nextId);

            if (y < inkRows)
            {
                for (var w = 0; w < _inkCells.Length; w++) _inkCells[w] |= _inkBits[w];
                if ((y & (StageObject.CellSize - 1)) == StageObject.CellSize - 1)
                {
                    WriteCells(lineArea, cellsX, y >> 3);
                    Array.Clear(_inkCells);
                }
            }
        }
        _rowFirstRun[Y1 - Y0 + 1] = _runCount;
        ContextCount = contextCount;
        StartCount = nextId - contextCount;

        // Point every id straight at its root, so the join and the fill read roots in one step.
        for (var id = 0; id < nextId; id++) _parent[id] = _parent[_parent[id]];
    }

    /// <summary>
    /// Links this band to the band below through the context runs: context run c is the same run as run
    /// c of the lower band's last row, so their sets are merged in the global labels. Bands may be
    /// joined in any order and at the same time.
    /// </summary>
    public void Join(LabelStrip below, GlobalLabels labels)
    {
        var lowerRow = below._rowFirstRun[below.Y1 - below.Y0];
        int lastUpper = -1, lastLower = -1;
        for (var c = 0; c < ContextCount; c++)
        {
            var upper = Element(c);
            var lower = below.Element(below._runId[lowerRow + c]);
            if (upper == lastUpper && lower == lastLower) continue;
            labels.Union(upper, lower);
            (lastUpper, lastLower) = (upper, lower);
        }
    }

    /// <summary>Writes the final labels and group colours of this band's rows (labels only when <paramref name="colors"/> is null).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Fill(int width, GlobalLabels labels, ushort* groupArea, float* colors)
    {
        var idCount = IdCount;
        if (_finalLabels.Length < idCount)
        {
            _finalLabels = new ushort[idCount];
            _finalColors = new float[idCount];
        }
        var finalLabels = _finalLabels;
        var finalColors = _finalColors;
        for (var id = 0; id < idCount; id++)
        {
            var label = labels.Find(Element(id));
            finalLabels[id] = (ushort)label;
            finalColors[id] = label / 65535f;
        }

        for (var y = Y0; y < Y1; y++)
        {
            var k = y - Y0 + 1;
            var area = groupArea + (nint)y * width;
            var color = colors == null ? null : colors + (nint)y * width;
            var x = 0;
            for (var r = _rowFirstRun[k]; r < _rowFirstRun[k + 1]; r++)
            {
                int a = _runStart[r], b = _runEnd[r], id = _runId[r];
                Paint(area, color, x, a, width, 0, 0f);
                Paint(area, color, a, b, width, finalLabels[id], finalColors[id]);
                x = b;
            }
            Paint(area, color, x, width, width, 0, 0f);
        }
    }

    /// <summary>The global element standing for an id's local set: its context root's element, or its first start's label.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Element(int id)
    {
        var root = _parent[id];
        return root < ContextCount ? ContextBase + root : StartsBefore + root - ContextCount + 1;
    }

    /// <summary>
    /// Fills [from, to) of a row with whole vectors that may run past <paramref name="to"/>; the row is
    /// painted left to right, so the next segment covers any overrun. Only the row's end is exact.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Paint(ushort* area, float* color, int from, int to, int width, ushort label, float value)
    {
        if (from >= to) return;
        var labelVector = Vector256.Create(label);
        var x = from;
        for (; x < to && x <= width - Vector256<ushort>.Count; x += Vector256<ushort>.Count) labelVector.Store(area + x);
        for (; x < to; x++) area[x] = label;
        if (color == null) return;

        var colorVector = Vector256.Create(value);
        x = from;
        for (; x < to && x <= width - Vector256<float>.Count; x += Vector256<float>.Count) colorVector.Store(color + x);
        for (; x < to; x++) color[x] = value;
    }

    /// <summary>
    /// Labels the runs of one row against the runs of the row below. A run's first pixel is a start
    /// exactly when no lower run covers the pixel below it or the one below-left; every other pixel of
    /// the run has its left neighbour in the run. A run touches the lower runs that cover any of the
    /// pixels a - 1 .. b - 1 (below and below-left of its pixels, never below-right).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int LabelRow(int lowerFirst, int lowerEnd, int end, int nextId)
    {
        EnsureParents(nextId + end - lowerEnd);
        var (starts, ends, ids, parent) = (_runStart, _runEnd, _runId, _parent);
        var j = lowerFirst;
        for (var r = lowerEnd; r < end; r++)
        {
            int a = starts[r], b = ends[r];
            while (j < lowerEnd && ends[j] < a) j++;
            int id, k;
            if (j == lowerEnd || starts[j] > a)
            {
                id = nextId++;
                parent[id] = id;
                k = j;
            }
            else
            {
                id = ids[j];
                k = j + 1;
            }
            for (; k < lowerEnd && starts[k] < b; k++)
            {
                if (ids[k] != id) Union(parent, id, ids[k]);
            }
            ids[r] = id;
        }
        return nextId;
    }

    private static int Find(int[] parent, int id)
    {
        while (parent[id] != id)
        {
            parent[id] = parent[parent[id]];
            id = parent[id];
        }
        return id;
    }

    private static void Union(int[] parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a < b) parent[b] = a;
        else if (b < a) parent[a] = b;
    }

    /// <summary>Reads one row into bit masks: region (alpha below 255) and ink (alpha above 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe void ReadRow(byte* row, int width)
    {
        var full = width >> 6;
        if (UseVectors)
        {
            for (var w = 0; w < full; w++)
            {
                var p = row + (w << 6);
                var low = AlphaMasks(p);
                var high = AlphaMasks(p + 32);
                _regionBits[w] = ~(low.Opaque | ((ulong)high.Opaque << 32));
                _inkBits[w] = ~(low.Clear | ((ulong)high.Clear << 32));
            }
        }
        else
        {
            for (var w = 0; w < full; w++) ReadWordScalar(row, w, 64);
        }
        if (full < _regionBits.Length) ReadWordScalar(row, full, width - (full << 6));
    }

    /// <summary>Bit masks of 32 pixels whose alpha is 255 and whose alpha is 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe (uint Opaque, uint Clear) AlphaMasks(byte* p)
    {
        var alpha = Vector256.Load(p);
        return (Vector256.Equals(alpha, Vector256.Create(OpaqueAlpha)).ExtractMostSignificantBits(),
            Vector256.Equals(alpha, Vector256<byte>.Zero).ExtractMostSignificantBits());
    }

    private unsafe void ReadWordScalar(byte* row, int word, int count)
    {
        ulong region = 0, inked = 0;
        var p = row + (word << 6);
        for (var i = 0; i < count; i++)
        {
            var alpha = p[i];
            if (alpha != OpaqueAlpha) region |= 1UL << i;
            if (alpha != 0) inked |= 1UL << i;
        }
        _regionBits[word] = region;
        _inkBits[word] = inked;
    }

    /// <summary>Appends the runs of set bits in the region mask, as [start, end) pairs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ExtractRuns(int width)
    {
        EnsureRuns(_runCount + (width >> 1) + 1);
        var starts = _runStart;
        var ends = _runEnd;
        var count = _runCount;
        var inRun = false;
        for (var w = 0; w < _regionBits.Length; w++)
        {
            var bits = _regionBits[w];
            var offset = w << 6;
            if (inRun)
            {
                var gaps = ~bits;
                if (gaps == 0) continue;
                var end = BitOperations.TrailingZeroCount(gaps);
                ends[count++] = offset + end;
                inRun = false;
                bits &= ~0UL << end;
            }
            while (bits != 0)
            {
                var start = BitOperations.TrailingZeroCount(bits);
                starts[count] = offset + start;
                var gaps = ~bits & (~0UL << start);
                if (gaps == 0)
                {
                    inRun = true;
                    break;
                }
                var end = BitOperations.TrailingZeroCount(gaps);
                ends[count++] = offset + end;
                bits &= ~0UL << end;
            }
        }
        if (inRun) ends[count++] = width;
        _runCount = count;
    }

    private void WriteCells(bool[] lineArea, int cellsX, int cellRow)
    {
        var cells = lineArea.AsSpan(cellRow * cellsX, cellsX);
        for (var i = 0; i < cells.Length; i++) cells[i] = ((_inkCells[i >> 3] >> ((i & 7) << 3)) & 0xFF) != 0;
    }

    private void EnsureRuns(int count)
    {
        if (count <= _runStart.Length) return;
        var size = Math.Max(count, _runStart.Length * 2);
        Array.Resize(ref _runStart, size);
        Array.Resize(ref _runEnd, size);
        Array.Resize(ref _runId, size);
    }

    private void EnsureParents(int count)
    {
        if (count <= _parent.Length) return;
        Array.Resize(ref _parent, Math.Max(count, _parent.Length * 2));
    }
}
