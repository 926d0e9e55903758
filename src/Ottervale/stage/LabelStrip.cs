using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ottervale;

/// <summary>
/// A band of rows of the line art, labelled on its own as runs of region pixels. The row just below
/// the band is read too (its "context" runs get the lowest ids), so that region starts are decided
/// exactly as a whole-picture scan would decide them; the bands are joined afterwards.
/// </summary>
internal sealed class LabelStrip
{
    private const uint OpaqueAlpha = 255;

    private int[] _runStart;
    private int[] _runEnd;
    private int[] _runId;
    private int _runCount;

    // Row k of the band (k = 0 is the context row, k = 1 the band's first row) owns runs _rowFirstRun[k] .. _rowFirstRun[k + 1] - 1.
    private readonly int[] _rowFirstRun;

    private int[] _parent;
    private readonly ulong[] _regionBits;
    private readonly ulong[] _inkBits;

    public LabelStrip(int y0, int y1, int width)
    {
        Y0 = y0;
        Y1 = y1;
        var words = (width + 63) >> 6;
        _regionBits = new ulong[words];
        _inkBits = new ulong[words];
        _rowFirstRun = new int[y1 - y0 + 2];
        var capacity = Math.Max(64, (y1 - y0 + 1) * 16);
        _runStart = new int[capacity];
        _runEnd = new int[capacity];
        _runId = new int[capacity];
        _parent = new int[capacity];
    }

    /// <summary>First row of the band.</summary>
    public int Y0 { get; }

    /// <summary>One past the last row of the band.</summary>
    public int Y1 { get; }

    /// <summary>Runs in the row below the band; their ids are 0 .. ContextCount - 1.</summary>
    public int ContextCount { get; private set; }

    /// <summary>Region starts inside the band; their ids follow the context ids in scan order.</summary>
    public int StartCount { get; private set; }

    /// <summary>Context ids plus start ids.</summary>
    public int IdCount => ContextCount + StartCount;

    /// <summary>The global label or context link of every id, filled when the bands are joined.</summary>
    public int[] Global { get; private set; } = [];

    /// <summary>The id of run <paramref name="index"/> (counted from the left) of the band's last row.</summary>
    public int LastRowRunId(int index) => _runId[_rowFirstRun[Y1 - Y0] + index];

    /// <summary>How many runs the band's last row has; equals the next band's <see cref="ContextCount"/>.</summary>
    public int LastRowRunCount => _rowFirstRun[Y1 - Y0 + 1] - _rowFirstRun[Y1 - Y0];

    /// <summary>
    /// Finds the runs of every row, labels them with local ids joined by a union-find whose root is the
    /// smallest id, and writes the line-area cells whose rows lie in this band.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public unsafe void Label(uint* pixels, int width, bool[] lineArea, int cellsX, int cellsY)
    {
        _runCount = 0;
        var inkRows = cellsY * StageObject.CellSize;
        var inkAccumulator = new ulong[_inkBits.Length];

        _rowFirstRun[0] = 0;
        if (Y0 > 0)
        {
            ReadRow(pixels + (nint)(Y0 - 1) * width, width, false);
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
            var ink = y < inkRows;
            ReadRow(pixels + (nint)y * width, width, ink);
            ExtractRuns(width);
            nextId = LabelRow(_rowFirstRun[k - 1], _rowFirstRun[k], _runCount, nextId);

            if (ink)
            {
                for (var w = 0; w < inkAccumulator.Length; w++) inkAccumulator[w] |= _inkBits[w];
                if ((y & (StageObject.CellSize - 1)) == StageObject.CellSize - 1)
                {
                    WriteCells(inkAccumulator, lineArea, cellsX, y >> 3);
                    Array.Clear(inkAccumulator);
                }
            }
        }
        _rowFirstRun[Y1 - Y0 + 1] = _runCount;
        ContextCount = contextCount;
        StartCount = nextId - contextCount;
    }

    /// <summary>
    /// Joins this band's ids to the global labels: a start gets 1 + the starts before it in the
    /// whole picture, a context id takes the label of the matching run of the band below, and each
    /// id is merged with its local root.
    /// </summary>
    public void Join(LabelStrip? below, int startsBefore, GlobalLabels labels)
    {
        var global = new int[IdCount];
        for (var c = 0; c < ContextCount; c++) global[c] = below!.Global[below.LastRowRunId(c)];
        for (var s = 0; s < StartCount; s++) global[ContextCount + s] = startsBefore + s + 1;
        for (var id = 0; id < global.Length; id++)
        {
            var root = Find(id);
            if (root != id) labels.Union(global[id], global[root]);
        }
        Global = global;
    }

    /// <summary>Writes the final labels and group colours of this band's rows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(int width, int[] roots, ushort[] groupArea, float[] colors)
    {
        var idCount = IdCount;
        var labels = new ushort[idCount];
        var values = new float[idCount];
        for (var id = 0; id < idCount; id++)
        {
            var label = roots[Global[id]];
            labels[id] = (ushort)label;
            values[id] = label / 65535f;
        }

        for (var y = Y0; y < Y1; y++)
        {
            var k = y - Y0 + 1;
            var area = groupArea.AsSpan(y * width, width);
            var color = colors.AsSpan(y * width, width);
            var x = 0;
            for (var r = _rowFirstRun[k]; r < _rowFirstRun[k + 1]; r++)
            {
                int a = _runStart[r], b = _runEnd[r], id = _runId[r];
                area[x..a].Clear();
                color[x..a].Clear();
                area[a..b].Fill(labels[id]);
                color[a..b].Fill(values[id]);
                x = b;
            }
            area[x..].Clear();
            color[x..].Clear();
        }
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
        var j = lowerFirst;
        for (var r = lowerEnd; r < end; r++)
        {
            int a = _runStart[r], b = _runEnd[r];
            while (j < lowerEnd && _runEnd[j] < a) j++;
            int id, k;
            if (j == lowerEnd || _runStart[j] > a)
            {
                id = nextId++;
                EnsureParents(nextId);
                _parent[id] = id;
                k = j;
            }
            else
            {
                id = _runId[j];
                k = j + 1;
            }
            for (; k < lowerEnd && _runStart[k] < b; k++) Union(id, _runId[k]);
            _runId[r] = id;
        }
        return nextId;
    }

    private int Find(int id)
    {
        var parent = _parent;
        while (parent[id] != id)
        {
            parent[id] = parent[parent[id]];
            id = parent[id];
        }
        return id;
    }

    private void Union(int a, int b)
    {
        a = Find(a);
        b = Find(b);
        if (a < b) _parent[b] = a;
        else if (b < a) _parent[a] = b;
    }

    /// <summary>Reads one row into bit masks: region (alpha below 255) and, when asked, ink (alpha above 0).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe void ReadRow(uint* row, int width, bool ink)
    {
        var words = _regionBits.Length;
        var full = width >> 6;
        if (Vector256.IsHardwareAccelerated)
        {
            var opaque = Vector256.Create(OpaqueAlpha);
            for (var w = 0; w < full; w++)
            {
                var p = row + (w << 6);
                ulong region = 0, inked = 0;
                for (var k = 0; k < 8; k++)
                {
                    var alpha = Vector256.ShiftRightLogical(Vector256.Load(p + k * 8), 24);
                    region |= (ulong)(~Vector256.Equals(alpha, opaque).ExtractMostSignificantBits() & 0xFF) << (k * 8);
                    if (ink) inked |= (ulong)(~Vector256.Equals(alpha, Vector256<uint>.Zero).ExtractMostSignificantBits() & 0xFF) << (k * 8);
                }
                _regionBits[w] = region;
                _inkBits[w] = inked;
            }
        }
        else
        {
            for (var w = 0; w < full; w++) ReadWordScalar(row, w, 64);
        }
        if (full < words) ReadWordScalar(row, full, width - (full << 6));
    }

    private unsafe void ReadWordScalar(uint* row, int word, int count)
    {
        ulong region = 0, inked = 0;
        var p = row + (word << 6);
        for (var i = 0; i < count; i++)
        {
            var alpha = p[i] >> 24;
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

    private static void WriteCells(ulong[] ink, bool[] lineArea, int cellsX, int cellRow)
    {
        var cells = lineArea.AsSpan(cellRow * cellsX, cellsX);
        for (var i = 0; i < cells.Length; i++) cells[i] = ((ink[i >> 3] >> ((i & 7) << 3)) & 0xFF) != 0;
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
