using System.Collections.ObjectModel;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Ottervale.Scratch;

/// <summary>
/// One layer's grid of check points and its counts. Strokes are replayed on it as a chain of capsules around the
/// stroke path, so progress is measured without ever reading the mask textures back. Grids are bottom row first
/// (index x + y × width) and point (x, y) stands at the lower-left corner of its cell, in the grid's own units.
/// Main thread only.
/// </summary>
public sealed partial class CheckPoint
{
    /// <summary>The most snapshots the undo stock keeps.</summary>
    public const int UndoCapacity = 5;

    // Zero-length segments have no direction, so only the two end circles can hold a point.
    private const float MinSegmentLength = 0.00001f;

    // How far the row spans reach beyond the exact capsule bounds, in grid units, so float rounding in the
    // capsule test can never accept a point that the span left out.
    private const double SpanSlack = 0.05;

    private readonly ReactiveProperty<int> _CountTotal = new(0);
    private readonly ReactiveProperty<int> _CountChecked = new(0);
    private Subject<Unit>? SubjectOnUpdateCheck;
    private readonly Subject<bool> _canUndo = new();
    private bool _publishedCanUndo;
    private bool _hasPublishedCanUndo;
    // Packed buffers of this grid's size that no snapshot uses any more, kept so a stroke start does not
    // allocate one every time.
    private readonly Stack<byte[]> _spare = new();

    public Vector2Int Size { get; set; }

    public int TotalSize => Size.X * Size.Y;

    /// <summary>True: a check point still covered. False: checked, or no check point at all.</summary>
    public bool[] Points { get; set; } = [];

    public int CountTotal
    {
        get => _CountTotal.Value;
        set => _CountTotal.Value = value;
    }

    public Observable<int> OnChangeCountTotalAsObservable() => _CountTotal;

    public int CountChecked
    {
        get => _CountChecked.Value;
        set => _CountChecked.Value = value;
    }

    public Observable<int> OnChangeCountCheckesAsObservable() => _CountChecked;

    /// <summary>The current stroke has a previous position.</summary>
    public bool HasPrev { get; set; }

    /// <summary>The previous position of the current stroke, in grid units.</summary>
    public Vector2 PrevPosition { get; set; }

    /// <summary>Snapshots of the grid, oldest first; at most <see cref="UndoCapacity"/>.</summary>
    public ObservableCollection<UndoData> Undos { get; } = new();

    public void ResetPosition() => HasPrev = false;

    /// <summary>The checked share of the check points; 0 for a grid without any.</summary>
    public float Progress => CountTotal == 0 ? 0f : (float)CountChecked / CountTotal;

    /// <summary>The progress at once on subscription, then after every change of either count.</summary>
    public Observable<float> OnChangeProgressAsObservable() =>
        _CountChecked.CombineLatest(_CountTotal, static (checkedCount, total) => total == 0 ? 0f : (float)checkedCount / total);

    /// <summary>Told after every stroke step that changed at least one point.</summary>
    public Observable<Unit> OnUpdateCheck() => SubjectOnUpdateCheck ??= new Subject<Unit>();

    /// <summary>Builds the grid: every index for which <paramref name="isPoint"/> holds is a covered check point.</summary>
    public void Init(Vector2Int size, Func<int, bool> isPoint)
    {
        var points = new bool[Math.Max(0, size.X) * Math.Max(0, size.Y)];
        var total = 0;
        for (var i = 0; i < points.Length; i++)
        {
            if (!isPoint(i)) continue;
            points[i] = true;
            total++;
        }
        Start(size, points, total);
    }

    /// <summary>Makes <paramref name="points"/>, with <paramref name="total"/> of them set, the grid, none checked.</summary>
    private void Start(Vector2Int size, bool[] points, int total)
    {
        if (size != Size) _spare.Clear();
        Size = size;
        Points = points;
        // The total first: a progress subscriber may see the old checked count over the new total once.
        CountTotal = total;
        CountChecked = 0;
    }

    /// <summary>
    /// Builds the grid from a picture's group labels: every pixel with a label other than 0 (a region pixel) is a
    /// covered check point. The same grid as the predicate form gives, made a vector at a time: a 2048² picture has
    /// four million points.
    /// </summary>
    public void Init(Vector2Int size, ReadOnlySpan<ushort> labels)
    {
        var count = Math.Max(0, size.X) * Math.Max(0, size.Y);
        if (labels.Length != count) throw new ArgumentException($"{labels.Length} labels for a {size.X} × {size.Y} grid", nameof(labels));
        var (points, total) = RegionPoints(labels);
        Start(size, points, total);
    }

    /// <summary>Makes a grid built by <see cref="RegionPoints"/> this one, none checked; the grid is this one's from then on.</summary>
    public void Init(Vector2Int size, bool[] points, int total)
    {
        var count = Math.Max(0, size.X) * Math.Max(0, size.Y);
        if (points.Length != count) throw new ArgumentException($"{points.Length} points for a {size.X} × {size.Y} grid", nameof(points));
        Start(size, points, total);
    }

    /// <summary>
    /// The grid <see cref="Init(Vector2Int, ReadOnlySpan{ushort})"/> builds from group labels, and how many points it
    /// has; any thread, so a worker can build it beside the labelling.
    /// </summary>
    public static (bool[] Points, int Total) RegionPoints(ReadOnlySpan<ushort> labels)
    {
        var count = labels.Length;
        var points = GC.AllocateUninitializedArray<bool>(count);
        var total = 0;
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            var target = MemoryMarshal.Cast<bool, byte>(points.AsSpan());
            var one = Vector256.Create((byte)1);
            for (; i <= count - Vector256<byte>.Count; i += Vector256<byte>.Count)
            {
                var low = Vector256.Equals(Vector256.Create(labels.Slice(i, Vector256<ushort>.Count)), Vector256<ushort>.Zero);
                var high = Vector256.Equals(Vector256.Create(labels.Slice(i + Vector256<ushort>.Count, Vector256<ushort>.Count)), Vector256<ushort>.Zero);
                // Lanes of an unlabelled pixel are all ones; narrowed to bytes and flipped, a region pixel reads 1.
                var unlabelled = Vector256.Narrow(low, high);
                var region = Vector256.AndNot(one, unlabelled);
                region.CopyTo(target.Slice(i));
                total += BitOperations.PopCount(~unlabelled.ExtractMostSignificantBits());
            }
        }
        for (; i < count; i++)
        {
            points[i] = labels[i] != 0;
            if (points[i]) total++;
        }
        return (points, total);
    }

    /// <summary>
    /// One stroke step from the previous position to <paramref name="position"/> (both in grid units) with a stamp
    /// of edge <paramref name="brushSize"/>: a scratch step (<paramref name="isCheck"/>) checks the covered points
    /// inside the capsule, a draw step covers the checked ones again. When anything changed, the checked count is
    /// published once, then <see cref="OnUpdateCheck"/>, then <paramref name="callback"/>.
    /// </summary>
    public void UpdatePosition(Vector2 position, bool isCheck, float brushSize, Func<int, bool> isPoint, Action? callback)
    {
        if (!HasPrev)
        {
            PrevPosition = position;
            HasPrev = true;
        }
        var start = PrevPosition;
        var end = position;
        var radius = brushSize * 0.5f;
        var (width, height) = (Size.X, Size.Y);

        var x0 = Math.Max(FloorToInt(MathF.Min(start.X, end.X) - radius), 0);
        var y0 = Math.Max(FloorToInt(MathF.Min(start.Y, end.Y) - radius), 0);
        var x1 = Math.Min(CeilToInt(MathF.Max(start.X, end.X) + radius), width);
        var y1 = Math.Min(CeilToInt(MathF.Max(start.Y, end.Y) + radius), height);
        if (y0 < y1 && x0 < x1)
        {
            var segment = end - start;
            var length = segment.Length();
            var toEnd = length > MinSegmentLength ? segment / length : Vector2.Zero;
            var toLeft = new Vector2(toEnd.Y, -toEnd.X);
            var points = Points;
            var count = CountChecked;
            var changed = false;
            for (var y = y0; y < y1; y++)
            {
                // Only the part of the row the capsule can reach is tested; a long diagonal segment's bounding
                // box is mostly empty.
                if (!RowSpan(y, start, end, toEnd, radius, out var from, out var to)) continue;
                var xa = Math.Max(x0, from);
                var xb = Math.Min(x1, to);
                var row = y * width;
                for (var x = xa; x < xb; x++)
                {
                    var i = row + x;
                    if (points[i] != isCheck) continue;
                    if (!isPoint(i) || !CheckInCapsule(new Vector2(x, y), start, end, toEnd, toLeft, radius)) continue;
                    points[i] = !isCheck;
                    count += isCheck ? 1 : -1;
                    changed = true;
                }
            }
            if (changed)
            {
                CountChecked = count;
                SubjectOnUpdateCheck?.OnNext(Unit.Default);
                callback?.Invoke();
            }
        }
        PrevPosition = end;
    }

    /// <summary>
    /// Whether <paramref name="checkPoint"/> lies strictly inside the capsule of radius <paramref name="radius"/>
    /// around the segment from <paramref name="start"/> to <paramref name="end"/>: in the rectangle along the open
    /// segment, or in either end circle. <paramref name="toEndNormal"/> is the segment's unit direction (zero for a
    /// zero-length segment) and <paramref name="toLeftNormal"/> a unit normal of it.
    /// </summary>
    public static bool CheckInCapsule(Vector2 checkPoint, Vector2 start, Vector2 end, Vector2 toEndNormal, Vector2 toLeftNormal, float radius)
    {
        var a = checkPoint - start;
        var b = checkPoint - end;
        var across = Vector2.Dot(a, toLeftNormal);
        if (-radius < across && across < radius && Vector2.Dot(a, toEndNormal) > 0 && Vector2.Dot(b, -toEndNormal) > 0) return true;
        var rr = radius * radius;
        return a.LengthSquared() < rr || b.LengthSquared() < rr;
    }

    /// <summary>
    /// The columns [from, to) of row <paramref name="y"/> that can hold points of the capsule: the hull of the row's
    /// crossings with both end circles and with the rectangle, widened a little. False when the row misses it.
    /// </summary>
    private static bool RowSpan(int y, Vector2 start, Vector2 end, Vector2 toEnd, float radius, out int from, out int to)
    {
        double lo = double.PositiveInfinity, hi = double.NegativeInfinity;
        double r = radius + SpanSlack;
        Circle(start, y, r, ref lo, ref hi);
        Circle(end, y, r, ref lo, ref hi);
        if (toEnd != Vector2.Zero)
        {
            // The rectangle's three conditions are linear in x along the row: |a·l| < r, a·d > 0 and b·d < 0.
            double dx = toEnd.X, dy = toEnd.Y;
            double rlo = double.NegativeInfinity, rhi = double.PositiveInfinity;
            var across = -start.X * dy - (y - start.Y) * dx;
            Band(dy, across, -r, r, ref rlo, ref rhi);
            Band(dx, -start.X * dx + (y - start.Y) * dy, -SpanSlack, double.PositiveInfinity, ref rlo, ref rhi);
            Band(dx, -end.X * dx + (y - end.Y) * dy, double.NegativeInfinity, SpanSlack, ref rlo, ref rhi);
            if (rlo < rhi)
            {
                lo = Math.Min(lo, rlo);
                hi = Math.Max(hi, rhi);
            }
        }
        if (!(lo <= hi))
        {
            from = to = 0;
            return false;
        }
        from = (int)Math.Clamp(Math.Floor(lo) - 1, int.MinValue, int.MaxValue);
        to = (int)Math.Clamp(Math.Ceiling(hi) + 2, int.MinValue, int.MaxValue);
        return true;
    }

    private static void Circle(Vector2 centre, int y, double r, ref double lo, ref double hi)
    {
        var dy = y - (double)centre.Y;
        var w2 = r * r - dy * dy;
        if (w2 <= 0) return;
        var w = Math.Sqrt(w2);
        lo = Math.Min(lo, centre.X - w);
        hi = Math.Max(hi, centre.X + w);
    }

    /// <summary>Narrows [lo, hi] to the x with min &lt; a·x + k &lt; max.</summary>
    private static void Band(double a, double k, double min, double max, ref double lo, ref double hi)
    {
        if (Math.Abs(a) < 1e-9)
        {
            if (!(k > min - SpanSlack && k < max + SpanSlack))
            {
                lo = double.PositiveInfinity;
                hi = double.NegativeInfinity;
            }
            return;
        }
        var u = (min - k) / a;
        var v = (max - k) / a;
        if (a < 0) (u, v) = (v, u);
        lo = Math.Max(lo, u);
        hi = Math.Min(hi, v);
    }

    private static int FloorToInt(float value) => (int)Math.Clamp(MathF.Floor(value), int.MinValue, int.MaxValue);

    private static int CeilToInt(float value) => (int)Math.Clamp(MathF.Ceiling(value), int.MinValue, int.MaxValue);

    /// <summary>Keeps a copy of the grid and its checked count; the oldest copy leaves once there are more than five.</summary>
    public void StockUndo()
    {
        // A new stroke takes another way than the undone ones: they can no longer be redone.
        ClearRedo();
        Undos.Add(Pack());
        if (Undos.Count > UndoCapacity)
        {
            Recycle(Undos[0].Points);
            Undos.RemoveAt(0);
        }
        PublishCanUndo();
    }

    /// <summary>Makes the newest copy the live grid again; only allowed while <see cref="CanUndo"/>.</summary>
    public void Undo()
    {
        if (Undos.Count == 0) throw new InvalidOperationException("There is no check-point snapshot to undo to.");
        var entry = Undos[^1];
        // The grid it replaces is kept, packed, for a redo.
        Redos.Add(Pack());
        Restore(entry);
        Undos.RemoveAt(Undos.Count - 1);
        PublishCanUndo();
        PublishCanRedo();
    }

    /// <summary>Grids taken back by an undo, the newest last; <see cref="Redo"/> makes the newest live again.</summary>
    public List<UndoData> Redos { get; } = new();

    /// <summary>Makes the newest undone grid live again, with its count; the live one goes back to the undo stock. Only while <see cref="CanRedo"/>.</summary>
    public void Redo()
    {
        if (Redos.Count == 0) throw new InvalidOperationException("There is no undone check-point grid to redo.");
        var entry = Redos[^1];
        Redos.RemoveAt(Redos.Count - 1);
        Undos.Add(Pack());
        Restore(entry);
        PublishCanUndo();
        PublishCanRedo();
    }

    public void ClearRedo()
    {
        if (Redos.Count == 0) return;
        foreach (var entry in Redos) Recycle(entry.Points);
        Redos.Clear();
        PublishCanRedo();
    }

    public bool CanRedo => Redos.Count > 0;

    /// <summary>Whether an undone grid waits for a redo, on every change; nothing on subscription.</summary>
    public Observable<bool> OnChangeCanRedoAsObservable() => _canRedo;

    private readonly Subject<bool> _canRedo = new();
    private bool? _publishedCanRedo;

    private void PublishCanRedo()
    {
        if (_publishedCanRedo == CanRedo) return;
        _publishedCanRedo = CanRedo;
        _canRedo.OnNext(CanRedo);
    }

    public void ClearUndo()
    {
        ClearRedo();
        if (Undos.Count == 0) return;
        foreach (var entry in Undos) Recycle(entry.Points);
        Undos.Clear();
        PublishCanUndo();
    }

    public bool CanUndo => Undos.Count > 0;

    /// <summary>Whether a snapshot is kept, on every change of the stock that turns it; nothing on subscription.</summary>
    public Observable<bool> OnChangeCanUndoAsObservable() => _canUndo;

    private void PublishCanUndo()
    {
        var value = CanUndo;
        if (_publishedCanUndo == value && _hasPublishedCanUndo) return;
        _hasPublishedCanUndo = true;
        _publishedCanUndo = value;
        _canUndo.OnNext(value);
    }

    /// <summary>The live grid and its count as a snapshot, in a packed buffer of the spares when one fits.</summary>
    private UndoData Pack()
    {
        var length = GridBits.PackedLength(Points.Length);
        byte[]? bits = null;
        while (_spare.Count > 0 && bits == null)
        {
            var spare = _spare.Pop();
            if (spare.Length == length) bits = spare;
        }
        bits ??= new byte[length];
        GridBits.Pack(Points, bits);
        return new UndoData(bits, CountChecked);
    }

    /// <summary>Unpacks a snapshot into the live grid (in place when sizes agree) and publishes its count; its buffer goes to the spares.</summary>
    private void Restore(UndoData entry)
    {
        // Stocks are emptied when a stage starts, so a snapshot always fits its grid; one that did not would be unpacked whole.
        if (GridBits.PackedLength(Points.Length) != entry.Points.Length) Points = new bool[entry.Points.Length * 8];
        GridBits.Unpack(entry.Points, Points);
        CountChecked = entry.CountChecked;
        Recycle(entry.Points);
    }

    private void Recycle(byte[] bits)
    {
        // A snapshot of an earlier stage's size is of no use to this grid.
        if (bits.Length == GridBits.PackedLength(Points.Length) && _spare.Count < UndoCapacity + 1) _spare.Push(bits);
    }
}
