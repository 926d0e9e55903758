/*
 * Turns the raw GPOS bytes into dictionaries and arrays once, in Read, so that Get answers pair
 * queries without touching the bytes again. Read goes from the feature list to the lookup indices,
 * from those to the lookups, and hands each pair subtable to ReadPairSubtable, which builds a
 * GlyphPairs or a ClassPairs. Both sit behind ISubtable, and their order in the nested lists
 * decides which one answers. Bytes are read through Reader, whose range exception Read turns into
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Ottervale.Cli.Fonts;

/// <summary>
/// The pair kerning of an OpenType font's GPOS table: the lookups its 'kern' features name, of the pair-adjustment
/// kind (glyph pairs and class pairs, directly or behind extension lookups). Only the first glyph's horizontal advance
/// adjustment is read: that is what horizontal Latin kerning uses. Values are in font units.
/// </summary>
internal sealed class GposKerning
{
    private const ushort PairAdjustment = 2;
    private const ushort Extension = 9;
    /// <summary>
    /// Bits of a value format: each set bit adds one 16-bit field to a value record, in ascending
    /// bit order, so the advance comes after any placements.
    /// </summary>
    private const ushort XPlacement = 0x0001, YPlacement = 0x0002, XAdvance = 0x0004;

    /// <summary>
    /// One inner list per lookup, in lookup-list order, holding its subtables in table order; Get
    /// relies on both.
    /// </summary>
    private readonly List<List<ISubtable>> _lookups;

    private GposKerning(List<List<ISubtable>> lookups) => _lookups = lookups;

    /// <summary>A reader over no table: every pair kerns by 0.</summary>
    public static GposKerning None { get; } = new(new List<List<ISubtable>>());

    /// <summary>Reads the table's kerning lookups; null or an empty table gives <see cref="None"/>.</summary>
    /// <exception cref="InvalidDataException">The table is cut short or its offsets point outside it.</exception>
    public static GposKerning Read(byte[]? gpos)
    {
        // The header's offsets at 6 and 8 end at byte 10, so anything shorter counts as no kerning
        // instead of an error.
        if (gpos == null || gpos.Length < 10) return None;
        try
        {
            var t = new Reader(gpos);
            int featureList = t.U16(6), lookupList = t.U16(8);
            // Several 'kern' features can name the same lookup; the set keeps it once, so Get
            // doesn't add its value twice.
            var lookupIndices = new SortedSet<int>();
            int featureCount = t.U16(featureList);
            for (int i = 0; i < featureCount; i++)
            {
                // Records are 6 bytes after the 2-byte count: a 4-byte tag, then an offset counted
                // from the start of the feature list.
                int record = featureList + 2 + i * 6;
                if (t.Tag(record) != "kern") continue;
                int feature = featureList + t.U16(record + 4);
                int count = t.U16(feature + 2);
                for (int j = 0; j < count; j++) lookupIndices.Add(t.U16(feature + 4 + j * 2));
            }

            // Lookups apply in the order of the lookup list, whatever order the features name them in.
            var lookups = new List<List<ISubtable>>();
            int lookupCount = t.U16(lookupList);
            foreach (int index in lookupIndices)
            {
                // An index past the lookup list is skipped, not treated as a broken table.
                if (index >= lookupCount) continue;
                int lookup = lookupList + t.U16(lookupList + 2 + index * 2);
                int type = t.U16(lookup);
                int subtableCount = t.U16(lookup + 4);
                var subtables = new List<ISubtable>();
                for (int s = 0; s < subtableCount; s++)
                {
                    int subtable = lookup + t.U16(lookup + 6 + s * 2);
                    int subtableType = type;
                    // An extension subtable holds the real type and a 32-bit offset counted from
                    // itself, so it must be unwrapped before the type is tested.
                    if (type == Extension)
                    {
                        subtableType = t.U16(subtable + 2);
                        subtable += (int)t.U32(subtable + 4);
                    }
                    if (subtableType != PairAdjustment) continue;
                    var read = ReadPairSubtable(t, subtable);
                    if (read != null) subtables.Add(read);
                }
                if (subtables.Count > 0) lookups.Add(subtables);
            }
            return new GposKerning(lookups);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("The GPOS table is cut short or points outside itself.", e);
        }
    }

    /// <summary>The advance adjustment between two glyphs, in font units (negative pulls them together).</summary>
    public int Get(ushort left, ushort right)
    {
        // Lookups add up: one giving -40 and another giving 10 make -30.
        int total = 0;
        foreach (var lookup in _lookups)
        {
            // Within a lookup the first subtable that takes the pair decides.
            foreach (var subtable in lookup)
            {
                if (subtable.TryGet(left, right, out int value))
                {
                    total += value;
                    // Leaves only the inner loop; the next lookup still gets its say.
                    break;
                }
            }
        }
        return total;
    }

    private static ISubtable? ReadPairSubtable(Reader t, int at)
    {
        int format = t.U16(at);
        var coverage = ReadCoverage(t, at + t.U16(at + 2));
        ushort format1 = t.U16(at + 4), format2 = t.U16(at + 6);
        // Each format bit stands for 2 bytes. A format of 0x0005 (XPlacement and XAdvance) gives a
        // 4-byte value with the advance at offset 2.
        int size1 = 2 * BitOperations.PopCount(format1), size2 = 2 * BitOperations.PopCount(format2);
        // -1 marks a format without an advance. Its pairs are still stored, with 0, so they keep
        // later subtables of the lookup from answering.
        int advanceAt = (format1 & XAdvance) == 0 ? -1 : 2 * BitOperations.PopCount((uint)(format1 & (XPlacement | YPlacement)));

        if (format == 1)
        {
            var pairs = new Dictionary<(ushort, ushort), int>();
            int setCount = t.U16(at + 8);
            foreach (var (glyph, coverageIndex) in coverage)
            {
                // The coverage index selects the glyph's pair set; an index without a set leaves
                // the glyph with no pairs here.
                if (coverageIndex >= setCount) continue;
                int set = at + t.U16(at + 10 + coverageIndex * 2);
                int count = t.U16(set);
                // A record is the second glyph followed by both value records. With formats 0x0004
                // and 0 it takes 4 bytes, so record 2 starts at set + 10.
                int recordSize = 2 + size1 + size2;
                for (int r = 0; r < count; r++)
                {
                    int record = set + 2 + r * recordSize;
                    var second = t.U16(record);
                    // The first record wins when a pair is listed twice.
                    pairs.TryAdd((glyph, second), advanceAt < 0 ? 0 : t.S16(record + 2 + advanceAt));
                }
            }
            return new GlyphPairs(pairs);
        }
        if (format == 2)
        {
            var classes1 = ReadClassDef(t, at + t.U16(at + 8));
            var classes2 = ReadClassDef(t, at + t.U16(at + 10));
            int class1Count = t.U16(at + 12), class2Count = t.U16(at + 14);
            // A grid stored row by row, one row per first class: with 5 second classes, classes 2
            // and 3 meet at 2 * 5 + 3 = 13.
            var values = new int[class1Count * class2Count];
            int recordSize = size1 + size2;
            for (int c1 = 0; c1 < class1Count; c1++)
                for (int c2 = 0; c2 < class2Count; c2++)
                {
                    int record = at + 16 + (c1 * class2Count + c2) * recordSize;
                    values[c1 * class2Count + c2] = advanceAt < 0 ? 0 : t.S16(record + advanceAt);
                }
            // Only membership matters here, since the class and not the coverage index picks the
            // row.
            return new ClassPairs(coverage.Keys.ToHashSet(), classes1, classes2, class1Count, class2Count, values);
        }
        // An unknown format is dropped by the caller without failing the whole table.
        return null;
    }

    /// <summary>Covered glyphs with their coverage indices.</summary>
    private static Dictionary<ushort, int> ReadCoverage(Reader t, int at)
    {
        var result = new Dictionary<ushort, int>();
        int format = t.U16(at), count = t.U16(at + 2);
        if (format == 1)
        {
            // In this format a glyph's coverage index is its position in the list.
            for (int i = 0; i < count; i++) result.TryAdd(t.U16(at + 4 + i * 2), i);
        }
        else if (format == 2)
        {
            for (int i = 0; i < count; i++)
            {
                int range = at + 4 + i * 6;
                int start = t.U16(range), end = t.U16(range + 2), first = t.U16(range + 4);
                // Indices run on through the range: start 10, end 12, first 5 gives 10 to 5, 11 to
                // 6 and 12 to 7. The int counter lets a range ending at 65535 finish, where a
                // ushort would wrap.
                for (int g = start; g <= end; g++) result.TryAdd((ushort)g, first + g - start);
            }
        }
        return result;
    }

    /// <summary>Glyph classes; glyphs not listed are in class 0.</summary>
    private static Dictionary<ushort, int> ReadClassDef(Reader t, int at)
    {
        var result = new Dictionary<ushort, int>();
        int format = t.U16(at);
        if (format == 1)
        {
            int start = t.U16(at + 2), count = t.U16(at + 4);
            // Classes are listed for consecutive glyphs: with start 20, the third entry belongs to
            // glyph 22.
            for (int i = 0; i < count; i++) result.TryAdd((ushort)(start + i), t.U16(at + 6 + i * 2));
        }
        else if (format == 2)
        {
            int count = t.U16(at + 2);
            for (int i = 0; i < count; i++)
            {
                int range = at + 4 + i * 6;
                int start = t.U16(range), end = t.U16(range + 2), cls = t.U16(range + 4);
                for (int g = start; g <= end; g++) result.TryAdd((ushort)g, cls);
            }
        }
        return result;
    }

    private interface ISubtable
    {
        /// <summary>
        /// True means the subtable takes the pair, even with a value of 0, and ends the search
        /// within its lookup.
        /// </summary>
        bool TryGet(ushort left, ushort right, out int value);
    }

    private sealed class GlyphPairs(Dictionary<(ushort, ushort), int> pairs) : ISubtable
    {
        public bool TryGet(ushort left, ushort right, out int value) => pairs.TryGetValue((left, right), out value);
    }

    /// <summary>
    /// Takes a covered left glyph with nearly any right glyph, because unlisted ones fall into
    /// class 0. Subtables after it in the lookup therefore rarely see that left glyph, while glyph
    /// pairs placed before it act as exceptions.
    /// </summary>
    private sealed class ClassPairs(HashSet<ushort> coverage, Dictionary<ushort, int> classes1, Dictionary<ushort, int> classes2,
        int class1Count, int class2Count, int[] values) : ISubtable
    {
        public bool TryGet(ushort left, ushort right, out int value)
        {
            value = 0;
            if (!coverage.Contains(left)) return false;
            int c1 = classes1.GetValueOrDefault(left), c2 = classes2.GetValueOrDefault(right);
            // Without this check a second class that is too large would index into another row and
            // return a wrong value.
            if (c1 >= class1Count || c2 >= class2Count) return false;
            value = values[c1 * class2Count + c2];
            return true;
        }
    }

    /// <summary>Big-endian reads that fail loudly outside the table.</summary>
    private readonly struct Reader(byte[] data)
    {
        public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Slice(at, 2));
        public short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Slice(at, 2));
        public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Slice(at, 4));
        public string Tag(int at) => System.Text.Encoding.ASCII.GetString(Slice(at, 4));

        private ReadOnlySpan<byte> Slice(int at, int length)
        {
            // Read catches this exception type and reports a damaged table, so changing the type
            // here would let it escape unconverted.
            if (at < 0 || at + length > data.Length) throw new ArgumentOutOfRangeException(nameof(at), $"Offset {at} lies outside the {data.Length}-byte table.");
            return data.AsSpan(at, length);
        }
    }
}
