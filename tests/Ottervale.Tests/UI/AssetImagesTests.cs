namespace Ottervale.Tests.UI;

/// <summary>Pictures read ahead on a worker are the pictures a read when asked gives, errors included.</summary>
public sealed class AssetImagesTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_picture_read_ahead_is_handed_over_once_with_its_levels_and_is_read_afresh_after()
    {
        var path = _dir.File("icon.png");
        var pixels = Enumerable.Range(0, 8 * 4).Select(i => new Color32((byte)(i * 7), (byte)i, 200, 255)).ToArray();
        File.WriteAllBytes(path, ImageCodec.EncodePng(8, 4, pixels));

        AssetImages.Preload(path);
        var (ahead, mips) = AssetImages.Take(path);
        File.Delete(path);

        Assert.Equal(pixels, ahead.Pixels);
        Assert.Equal((8, 4), (mips.Width, mips.Height));
        // Handed over, not kept: the next ask reads the file, which is gone now.
        Assert.ThrowsAny<IOException>(() => AssetImages.Take(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picture_that_cannot_be_read_ahead_fails_the_ask_with_the_error_a_read_when_asked_gives(bool take)
    {
        var path = _dir.File("missing.png");
        var direct = Assert.ThrowsAny<Exception>(() => ImageCodec.DecodeFile(path, ImageLimit.Icon));

        AssetImages.Preload(path);
        var ahead = Assert.ThrowsAny<Exception>(() => take ? AssetImages.Take(path).Image : AssetImages.Image(path));

        Assert.Equal(direct.GetType(), ahead.GetType());
        Assert.Equal(direct.Message, ahead.Message);
    }
}
