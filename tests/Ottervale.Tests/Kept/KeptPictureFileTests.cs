/*
 * Exercises the encoding of a kept picture as bytes: a round trip, the size of untouched work, and
 * the refusal of files that are damaged, belong to another stage or have another size. Decoding
 * needs the stage ID and the fresh page as well as the bytes, because the work is stored relative
 * to that page. Every refusal is expected as an InvalidDataException.
 */
namespace Ottervale.Tests.Kept;

public class KeptPictureFileTests
{
    [Fact]
    public void A_kept_picture_comes_back_from_its_file_byte_for_byte_and_untouched_parts_cost_nothing()
    {
        var work = KeptFixture.Work();
        var file = KeptPictureFile.Encode(work);
        KeptFixture.AssertSameWork(work, KeptPictureFile.Decode(file, "stage_a", KeptFixture.Page()));

        // The fresh page itself is stored as zeros: a large untouched picture costs next to nothing.
        var side = 1024;
        // The line cover varies from byte to byte, index 7 giving 3 for example, so a small file
        // can only come from storing the difference to the page and not from a plain cover that
        // packs well.
        var blank = new KeptReference
        {
            LineCover = Enumerable.Range(0, side * side).Select(i => (byte)(i * 37 % 256)).ToArray(),
            PlaneCover = new byte[side * side],
            LinePoints = new bool[4],
            PlanePoints = new bool[side * side],
        };
        // The covers and points are the page's own arrays, so nothing differs from it.
        var untouched = new KeptPicture
        {
            StageId = "big",
            Fingerprint = 1,
            MaskSize = new Vector2Int(side, side),
            LineCover = blank.LineCover,
            PlaneCover = blank.PlaneCover,
            LineGridSize = new Vector2Int(2, 2),
            LinePoints = blank.LinePoints,
            LineChecked = 0,
            PlaneGridSize = new Vector2Int(side, side),
            PlanePoints = blank.PlanePoints,
            PlaneChecked = 0,
            Reference = blank,
            ThumbnailSource = new Lazy<KeptThumbnail>(KeptThumbnail.None),
        };
        // The two covers alone hold 2 MiB, against a limit of 8 KiB.
        Assert.True(KeptPictureFile.Encode(untouched).Length < 8 * 1024);
    }

    /// <summary>
    /// Each row pairs a label with a function that damages a whole file. The offsets follow the
    /// file's layout, so a change to the header or to the fixture's stage ID means moving them, or
    /// a row would hit another part than its label names.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages()
    {
        static byte[] Flip(byte[] f, int at)
        {
            // Works on a copy, and flipping one bit guarantees that the byte really changes.
            var copy = (byte[])f.Clone();
            copy[at] ^= 0x10;
            return copy;
        }
        var header = KeptPictureFile.HeaderLength;
        return new()
        {
            { "the magic", f => Flip(f, 1) },
            { "the version", f => Flip(f, 4) },
            { "the mask size", f => Flip(f, 9) },
            { "a grid size", f => Flip(f, 20) },
            { "a checked count", f => Flip(f, 33) },
            { "the fingerprint", f => Flip(f, 41) },
            { "the thumbnail size", f => Flip(f, 48) },
            { "a section length", f => Flip(f, 64) },
            { "the digest", f => Flip(f, 80) },
            { "the stage ID", f => Flip(f, header + 2) },
            { "the thumbnail section", f => Flip(f, header + 8 + 3) },
            { "the work section", f => Flip(f, f.Length - 5) },
            { "a truncated tail", f => f[..^7] },
            { "a truncated header", f => f[..40] },
            { "an empty file", _ => [] },
            { "bytes appended", f => [.. f, 1, 2, 3] },
        };
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_damaged_in_any_part_is_refused_rather_than_laid_over_a_picture(string part, Func<byte[], byte[]> damage)
    {
        var file = damage(KeptPictureFile.Encode(KeptFixture.Work()));
        var e = Assert.Throws<InvalidDataException>(() => KeptPictureFile.Decode(file, "stage_a", KeptFixture.Page()));
        // The label is passed as the failure message, to tell which damage produced an empty
        // explanation.
        Assert.False(string.IsNullOrEmpty(e.Message), part);
        // Reading just the thumbnail must refuse the same damages, including those in the work
        // section that it has no use for.
        Assert.Throws<InvalidDataException>(() => KeptPictureFile.DecodeThumbnail(file, "stage_a"));
    }

    [Fact]
    public void Another_stage_s_file_and_another_picture_size_are_refused_with_what_is_wrong()
    {
        var file = KeptPictureFile.Encode(KeptFixture.Work("stage_b"));
        Assert.Contains("stage_b", Assert.Throws<InvalidDataException>(() => KeptPictureFile.Decode(file, "stage_a", KeptFixture.Page())).Message);

        // This file is sound in itself and carries the right stage ID. Only its 32 by 32 size
        // conflicts with the 16 by 16 page, and the message must name the size found.
        var larger = KeptPictureFile.Encode(Resized(KeptFixture.Work(), 32));
        Assert.Contains("32x32", Assert.Throws<InvalidDataException>(() => KeptPictureFile.Decode(larger, "stage_a", KeptFixture.Page())).Message);
    }

    /// <summary>
    /// Rebuilds every array that depends on the side, so sizes and data agree and the refusal
    /// cannot come from a malformed picture. The covers are blank, the plane count is zero, and the
    /// line grid is carried over as it does not depend on the side.
    /// </summary>
    private static KeptPicture Resized(KeptPicture p, int side)
    {
        var page = new KeptReference
        {
            LineCover = new byte[side * side],
            PlaneCover = new byte[side * side],
            LinePoints = p.Reference.LinePoints,
            PlanePoints = new bool[side * side],
        };
        return new KeptPicture
        {
            StageId = p.StageId,
            Fingerprint = p.Fingerprint,
            MaskSize = new Vector2Int(side, side),
            LineCover = new byte[side * side],
            PlaneCover = new byte[side * side],
            LineGridSize = p.LineGridSize,
            LinePoints = p.LinePoints,
            LineChecked = p.LineChecked,
            PlaneGridSize = new Vector2Int(side, side),
            PlanePoints = new bool[side * side],
            PlaneChecked = 0,
            Reference = page,
            ThumbnailSource = p.ThumbnailSource,
        };
    }
}
