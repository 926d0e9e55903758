/*
 * Feeds the image codec files whose headers state a size and checks that the size alone decides
 * whether they are decoded. One test forges PNG headers with extreme sizes, one moves the caller's
 * limit across a real picture's size, and one repeats the check for JPEG. A refusal is an
 * InvalidDataException whose message names the claimed width and height.
 */
using SkiaSharp;

namespace Ottervale.Engine.Tests.Graphics;

/// <summary>A picture's size is read from its header and checked against the caller's limit before any pixel is decoded.</summary>
public sealed class ImageHeaderLimitTests
{
    public static TheoryData<uint, uint> HugeClaims => new()
    {
        { 40000, 40000 },
        { 46341, 46341 },        // the first square whose pixel count overflows a 32-bit int
        { 65536, 65536 },        // wraps to 0 pixels in 32 bits
        { 2147483647, 1 },
        { 1, 4294967295 },
        { 8193, 8 },
        { 0, 16 },
    };

    [Theory]
    [MemberData(nameof(HugeClaims))]
    public void A_small_file_claiming_a_huge_size_is_refused_from_its_header_without_allocating_for_it(uint width, uint height)
    {
        var png = ClaimingPng.Of(width, height);
        Assert.True(png.Length < 400);
        // The counter is cumulative per thread and a collection does not lower it, so it is read
        // after the PNG has been built to leave only the decoder's allocations in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(png));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "megabytes were allocated for a refused picture");
        Assert.Contains($"{width}x{height}", e.Message);
    }

    [Fact]
    public void A_picture_larger_than_the_callers_limit_is_refused_and_one_at_the_limit_decodes()
    {
        var pixels = new Color32[16 * 8];
        var png = ImageCodec.EncodePng(16, 8, pixels);
        // Sixteen columns against fifteen allowed: one pixel too many on one side is enough,
        // though the height fits exactly.
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(png, new ImageLimit(15, 8)));
        Assert.Contains("16x8, larger than the 15x8 allowed", e.Message);
        Assert.Contains("16x8, larger than the 15x8 allowed", Assert.Throws<InvalidDataException>(() => ImageCodec.DecodeAlpha(png, new ImageLimit(15, 8))).Message);
        Assert.Equal((16, 8), (ImageCodec.Decode(png, new ImageLimit(16, 8)).Width, 8));
    }

    [Fact]
    public void The_size_of_a_jpeg_is_read_from_its_frame_header()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(5, 3, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using var jpeg = bitmap.Encode(SKEncodedImageFormat.Jpeg, 90);
        Assert.Equal((5L, 3L), ImageCodec.ReadSize(jpeg.ToArray()));
        // Only the width breaks this limit, as 5 exceeds 4 while 3 does not.
        var e = Assert.Throws<InvalidDataException>(() => ImageCodec.Decode(jpeg.ToArray(), new ImageLimit(4, 4)));
        Assert.Contains("5x3", e.Message);
    }
}
