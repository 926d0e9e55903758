using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Ottervale;

/// <summary>
/// The kept-picture file, little-endian:
/// <list type="number">
/// <item>a fixed header of <see cref="HeaderLength"/> bytes: "OVKP", the format version, the mask size, both grid
/// sizes and checked counts, the stage fingerprint, the thumbnail size, the lengths of the stage ID and of the two
/// compressed sections, and a SHA-256 over the whole file with this digest field zeroed;</item>
/// <item>the stage ID as UTF-8;</item>
/// <item>the thumbnail section: its RGBA pixels, deflated (read alone by the cards);</item>
/// <item>the work section, deflated: the line cover, the plane cover (one byte per mask pixel each), then the line
/// and the plane grid as bits (least significant bit first). The grids are exclusive-ored with the picture's fresh
/// page (<see cref="KeptReference"/>), so whatever the player has not touched is zeros; the covers are stored in
/// whichever of two forms comes out smaller, named by the header's byte 6: exclusive-ored with the fresh page (little
/// touched pictures) or as each pixel's difference from its left neighbour (much scratched ones, whose soft stroke
/// edges vary smoothly).</item>
/// </list>
/// Every size is checked against fixed limits before anything is allocated, so a damaged file can neither make the
/// reader allocate without bound nor pass as another picture's work.
/// </summary>
public static class KeptPictureFile
{
    public const int Version = 1;
    public const int HeaderLength = 104;
    public const int MaxSide = 8192;
    public const int MaxThumbnailSide = 512;
    public const int MaxIdBytes = 256;

    private static ReadOnlySpan<byte> Magic => "OVKP"u8;
    private const int DigestOffset = 72;

    /// <summary>The file of <paramref name="p"/>; <paramref name="leftNeighbour"/> forces one form of the covers (tests), else the smaller is kept.</summary>
    public static byte[] Encode(KeptPicture p, CompressionLevel level = CompressionLevel.Optimal, bool? leftNeighbour = null)
    {
        Check(p);
        var id = Encoding.UTF8.GetBytes(p.StageId);
        if (id.Length is 0 or > MaxIdBytes) throw new ArgumentException("the stage ID is empty or too long", nameof(p));
        var thumbnail = Deflate(level, MemoryMarshal.AsBytes(p.Thumbnail.Pixels.AsSpan()));
        var r = p.Reference;
        var lineBits = Bits(p.LinePoints, r.LinePoints);
        var planeBits = Bits(p.PlanePoints, r.PlanePoints);
        var work = leftNeighbour == true ? [] : Deflate(level, Xor(p.LineCover, r.LineCover), Xor(p.PlaneCover, r.PlaneCover), lineBits, planeBits);
        var form = CoverForm.FreshPage;
        var rows = leftNeighbour == false ? [] : Deflate(level, LeftDelta(p.LineCover, p.MaskSize.X), LeftDelta(p.PlaneCover, p.MaskSize.X), lineBits, planeBits);
        if (leftNeighbour == true || (leftNeighbour == null && rows.Length < work.Length)) (work, form) = (rows, CoverForm.LeftNeighbour);

        var file = new byte[HeaderLength + id.Length + thumbnail.Length + work.Length];
        var h = file.AsSpan();
        Magic.CopyTo(h);
        BinaryPrimitives.WriteUInt16LittleEndian(h[4..], Version);
        h[6] = (byte)form;
        Int(h, 8, p.MaskSize.X);
        Int(h, 12, p.MaskSize.Y);
        Int(h, 16, p.LineGridSize.X);
        Int(h, 20, p.LineGridSize.Y);
        Int(h, 24, p.PlaneGridSize.X);
        Int(h, 28, p.PlaneGridSize.Y);
        Int(h, 32, p.LineChecked);
        Int(h, 36, p.PlaneChecked);
        BinaryPrimitives.WriteUInt64LittleEndian(h[40..], p.Fingerprint);
        Int(h, 48, p.Thumbnail.Width);
        Int(h, 52, p.Thumbnail.Height);
        Int(h, 56, id.Length);
        Int(h, 60, thumbnail.Length);
        Int(h, 64, work.Length);
        id.CopyTo(h[HeaderLength..]);
        thumbnail.CopyTo(h[(HeaderLength + id.Length)..]);
        work.CopyTo(h[(HeaderLength + id.Length + thumbnail.Length)..]);
        Digest(file).CopyTo(h[DigestOffset..]);
        return file;
    }

    /// <summary>The work in <paramref name="file"/>; throws <see cref="InvalidDataException"/> saying what is wrong with it.</summary>
    public static KeptPicture Decode(byte[] file, string expectedStageId, KeptReference reference) =>
        Finish(Unpack(file, expectedStageId), reference);

    /// <summary>
    /// A file checked whole (header, digest, stage) with its work section inflated: the part of reading that does
    /// not need the picture, so it runs while the picture still loads.
    /// </summary>
    public sealed class Unpacked
    {
        internal Unpacked(byte[] file, Header head, byte[] work) => (File, Head, Work) = (file, head, work);

        internal byte[] File { get; }
        internal Header Head { get; }
        internal byte[] Work { get; }
        public string StageId { get; internal init; } = "";
    }

    public static Unpacked Unpack(byte[] file, string expectedStageId)
    {
        var head = ReadHeader(file, expectedStageId);
        return new Unpacked(file, head, Inflate(file.AsSpan(head.WorkOffset, head.WorkLength), head.WorkBytes, "work")) { StageId = expectedStageId };
    }

    /// <summary>Both covers of an unpacked file when they do not depend on the fresh page (stored against the left neighbour); else null.</summary>
    public static (byte[] Line, byte[] Plane)? CoversOf(Unpacked unpacked)
    {
        var head = unpacked.Head;
        if (head.Form != CoverForm.LeftNeighbour) return null;
        var masks = head.MaskSize.X * head.MaskSize.Y;
        byte[] line = [], plane = [];
        Parallel.Invoke(
            () => line = UndoLeftDelta(unpacked.Work.AsSpan(0, masks), head.MaskSize.X),
            () => plane = UndoLeftDelta(unpacked.Work.AsSpan(masks, masks), head.MaskSize.X));
        return (line, plane);
    }

    /// <summary>Lays an unpacked file's work over the picture's fresh page; throws <see cref="InvalidDataException"/> when it was kept on another.</summary>
    public static KeptPicture Finish(Unpacked unpacked, KeptReference reference, (byte[] Line, byte[] Plane)? covers = null)
    {
        var head = unpacked.Head;
        var work = unpacked.Work;
        if (reference.LineCover.Length != head.MaskSize.X * head.MaskSize.Y || reference.LinePoints.Length != head.LineSize.X * head.LineSize.Y
            || reference.PlanePoints.Length != head.PlaneSize.X * head.PlaneSize.Y)
            throw new InvalidDataException($"it was kept on a {head.MaskSize.X}x{head.MaskSize.Y} picture with other grids than this one's");
        var masks = head.MaskSize.X * head.MaskSize.Y;
        var lineCells = head.LineSize.X * head.LineSize.Y;
        var planeCells = head.PlaneSize.X * head.PlaneSize.Y;
        var leftNeighbour = head.Form == CoverForm.LeftNeighbour;
        byte[] line = [], plane = [];
        bool[] linePoints = [], planePoints = [];
        Parallel.Invoke(
            () => line = covers?.Line ?? (leftNeighbour ? UndoLeftDelta(work.AsSpan(0, masks), head.MaskSize.X) : Xor(work.AsSpan(0, masks), reference.LineCover)),
            () => plane = covers?.Plane ?? (leftNeighbour ? UndoLeftDelta(work.AsSpan(masks, masks), head.MaskSize.X) : Xor(work.AsSpan(masks, masks), reference.PlaneCover)),
            () => linePoints = Unbits(work.AsSpan(2 * masks, BitBytes(lineCells)), reference.LinePoints),
            () => planePoints = Unbits(work.AsSpan(2 * masks + BitBytes(lineCells), BitBytes(planeCells)), reference.PlanePoints));
        var file = unpacked.File;
        return new KeptPicture
        {
            StageId = unpacked.StageId,
            Fingerprint = head.Fingerprint,
            MaskSize = head.MaskSize,
            LineCover = line,
            PlaneCover = plane,
            LineGridSize = head.LineSize,
            LinePoints = linePoints,
            LineChecked = head.LineChecked,
            PlaneGridSize = head.PlaneSize,
            PlanePoints = planePoints,
            PlaneChecked = head.PlaneChecked,
            Reference = reference,
            ThumbnailSource = new Lazy<KeptThumbnail>(() => Thumbnail(file, head), LazyThreadSafetyMode.ExecutionAndPublication),
        };
    }

    /// <summary>Only the card's rendering; the file is still checked whole.</summary>
    public static KeptThumbnail DecodeThumbnail(ReadOnlySpan<byte> file, string expectedStageId) =>
        Thumbnail(file, ReadHeader(file, expectedStageId));

    private static KeptThumbnail Thumbnail(ReadOnlySpan<byte> file, Header head)
    {
        if (head.ThumbnailSize.X == 0) return KeptThumbnail.None;
        var bytes = Inflate(file.Slice(head.ThumbnailOffset, head.ThumbnailLength), head.ThumbnailSize.X * head.ThumbnailSize.Y * 4, "thumbnail");
        return new KeptThumbnail(head.ThumbnailSize.X, head.ThumbnailSize.Y, MemoryMarshal.Cast<byte, Color32>(bytes).ToArray());
    }

    internal enum CoverForm : byte
    {
        FreshPage = 0,
        LeftNeighbour = 1,
    }

    internal readonly record struct Header(
        CoverForm Form, Vector2Int MaskSize, Vector2Int LineSize, Vector2Int PlaneSize, int LineChecked, int PlaneChecked, ulong Fingerprint,
        Vector2Int ThumbnailSize, int ThumbnailOffset, int ThumbnailLength, int WorkOffset, int WorkLength)
    {
        public int WorkBytes => 2 * MaskSize.X * MaskSize.Y + BitBytes(LineSize.X * LineSize.Y) + BitBytes(PlaneSize.X * PlaneSize.Y);
    }

    private static Header ReadHeader(ReadOnlySpan<byte> file, string expectedStageId)
    {
        if (file.Length < HeaderLength) throw new InvalidDataException($"the file is {file.Length} bytes, shorter than its header");
        if (!file[..4].SequenceEqual(Magic)) throw new InvalidDataException("the file is not a kept picture");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version) throw new InvalidDataException($"the file has format version {version}, not {Version}");
        if (file[6] > (byte)CoverForm.LeftNeighbour || file[7] != 0) throw new InvalidDataException($"the file's cover form {file[6]} is unknown");
        var mask = Size(file, 8, MaxSide, "mask");
        var line = Size(file, 16, MaxSide, "line grid");
        var plane = Size(file, 24, MaxSide, "plane grid");
        var thumb = new Vector2Int(Int(file, 48), Int(file, 52));
        if (!(thumb == Vector2Int.Zero || (thumb.X is > 0 and <= MaxThumbnailSide && thumb.Y is > 0 and <= MaxThumbnailSide)))
            throw new InvalidDataException($"the thumbnail size {thumb.X}x{thumb.Y} is out of range");
        var idLength = Int(file, 56);
        var thumbLength = Int(file, 60);
        var workLength = Int(file, 64);
        if (idLength is <= 0 or > MaxIdBytes || thumbLength < 0 || workLength <= 0
            || (long)HeaderLength + idLength + thumbLength + workLength != file.Length)
            throw new InvalidDataException($"the file's sections do not add up to its {file.Length} bytes");
        var digest = Digest(file);
        if (!digest.AsSpan().SequenceEqual(file.Slice(DigestOffset, 32))) throw new InvalidDataException("the file's digest does not match its content");
        var id = Encoding.UTF8.GetString(file.Slice(HeaderLength, idLength));
        if (!string.Equals(id, expectedStageId, StringComparison.Ordinal))
            throw new InvalidDataException($"the file holds the work of stage \"{id}\", not \"{expectedStageId}\"");
        int lineChecked = Int(file, 32), planeChecked = Int(file, 36);
        if (lineChecked < 0 || planeChecked < 0) throw new InvalidDataException("a checked count is negative");
        var thumbOffset = HeaderLength + idLength;
        return new Header((CoverForm)file[6], mask, line, plane, lineChecked, planeChecked, BinaryPrimitives.ReadUInt64LittleEndian(file[40..]),
            thumb, thumbOffset, thumbLength, thumbOffset + thumbLength, workLength);
    }

    private static Vector2Int Size(ReadOnlySpan<byte> file, int at, int max, string what)
    {
        var size = new Vector2Int(Int(file, at), Int(file, at + 4));
        if (size.X is <= 0 || size.Y <= 0 || size.X > max || size.Y > max)
            throw new InvalidDataException($"the {what} size {size.X}x{size.Y} is out of range");
        return size;
    }

    private static void Check(KeptPicture p)
    {
        var masks = p.MaskSize.X * p.MaskSize.Y;
        if (p.LineCover.Length != masks || p.PlaneCover.Length != masks) throw new ArgumentException("a cover does not fit the mask size");
        if (p.LinePoints.Length != p.LineGridSize.X * p.LineGridSize.Y || p.PlanePoints.Length != p.PlaneGridSize.X * p.PlaneGridSize.Y)
            throw new ArgumentException("a grid does not fit its size");
        if (p.Thumbnail.Pixels.Length != p.Thumbnail.Width * p.Thumbnail.Height) throw new ArgumentException("the thumbnail does not fit its size");
    }

    /// <summary>SHA-256 over the file with its digest field read as zeros.</summary>
    private static byte[] Digest(ReadOnlySpan<byte> file)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(file[..DigestOffset]);
        sha.AppendData(new byte[32]);
        sha.AppendData(file[(DigestOffset + 32)..]);
        return sha.GetHashAndReset();
    }

    private static byte[] Deflate(CompressionLevel level, params ReadOnlySpan<byte[]> parts)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, level, leaveOpen: true))
            foreach (var part in parts) deflate.Write(part);
        return output.ToArray();
    }

    private static byte[] Deflate(CompressionLevel level, ReadOnlySpan<byte> bytes)
    {
        using var output = new MemoryStream();
        using (var deflate = new DeflateStream(output, level, leaveOpen: true)) deflate.Write(bytes);
        return output.ToArray();
    }

    /// <summary>Inflates exactly <paramref name="length"/> bytes; fewer, or more left over, is damage.</summary>
    private static unsafe byte[] Inflate(ReadOnlySpan<byte> compressed, int length, string what)
    {
        var result = GC.AllocateUninitializedArray<byte>(length);
        try
        {
            fixed (byte* p = compressed)
            {
                using var input = new UnmanagedMemoryStream(p, compressed.Length);
                using var inflate = new DeflateStream(input, CompressionMode.Decompress);
                inflate.ReadExactly(result);
                Span<byte> extra = stackalloc byte[1];
                if (inflate.Read(extra) != 0) throw new InvalidDataException($"the {what} section holds more than its {length} bytes");
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"the {what} section holds fewer than its {length} bytes");
        }
        catch (IOException e)
        {
            throw new InvalidDataException($"the {what} section cannot be inflated: {e.Message}");
        }
        return result;
    }

    private static int BitBytes(int count) => (count + 7) / 8;

    private static byte[] Xor(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        if (a.Length != b.Length) throw new ArgumentException("a cover and its fresh page differ in size");
        var result = GC.AllocateUninitializedArray<byte>(a.Length);
        var i = 0;
        var width = System.Numerics.Vector<byte>.Count;
        for (; i + width <= a.Length; i += width)
            (new System.Numerics.Vector<byte>(a[i..]) ^ new System.Numerics.Vector<byte>(b[i..])).CopyTo(result.AsSpan(i));
        for (; i < a.Length; i++) result[i] = (byte)(a[i] ^ b[i]);
        return result;
    }

    private static byte[] LeftDelta(byte[] cover, int width)
    {
        var result = GC.AllocateUninitializedArray<byte>(cover.Length);
        for (var row = 0; row < cover.Length; row += width)
        {
            result[row] = cover[row];
            for (var i = row + 1; i < row + width; i++) result[i] = (byte)(cover[i] - cover[i - 1]);
        }
        return result;
    }

    private static byte[] UndoLeftDelta(ReadOnlySpan<byte> deltas, int width)
    {
        var result = GC.AllocateUninitializedArray<byte>(deltas.Length);
        for (var row = 0; row < deltas.Length; row += width)
        {
            result[row] = deltas[row];
            for (var i = row + 1; i < row + width; i++) result[i] = (byte)(result[i - 1] + deltas[i]);
        }
        return result;
    }

    private static byte[] Bits(bool[] values, bool[] reference)
    {
        if (values.Length != reference.Length) throw new ArgumentException("a grid and its fresh page differ in size");
        var bits = new byte[BitBytes(values.Length)];
        for (var i = 0; i < values.Length; i++)
            if (values[i] != reference[i]) bits[i >> 3] |= (byte)(1 << (i & 7));
        return bits;
    }

    private static bool[] Unbits(ReadOnlySpan<byte> bits, bool[] reference)
    {
        var values = GC.AllocateUninitializedArray<bool>(reference.Length);
        var whole = reference.Length / 8;
        for (var b = 0; b < whole; b++)
        {
            var i = b * 8;
            // Untouched points are zero bits: whole bytes of them are the fresh page as it is.
            if (bits[b] == 0)
            {
                reference.AsSpan(i, 8).CopyTo(values.AsSpan(i, 8));
                continue;
            }
            for (var k = 0; k < 8; k++) values[i + k] = reference[i + k] != ((bits[b] & (1 << k)) != 0);
        }
        for (var i = whole * 8; i < values.Length; i++) values[i] = reference[i] != ((bits[i >> 3] & (1 << (i & 7))) != 0);
        return values;
    }

    private static void Int(Span<byte> s, int at, int v) => BinaryPrimitives.WriteInt32LittleEndian(s[at..], v);

    private static int Int(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt32LittleEndian(s[at..]);
}
