/*
 * Checks how textures store, convert and give back pixels, and how sprites map onto them. The
 * first tests create textures on a headless device, whose ReadBack shows the device's copy apart
 * from the CPU copy that a readable texture keeps. The later ones work through the texture's own
 * pixel accessors, covering formats, row order, argument checks and the shared white texture.
 * Pixel arrays run from the bottom row up.
 */
using System.Numerics;

namespace Ottervale.Engine.Tests.Graphics;

public sealed class Texture2DTests
{
    [Fact]
    public void A_non_readable_texture_keeps_its_pixels_on_the_device_only()
    {
        using var device = new HeadlessGraphicsDevice();
        var pixels = new[] { new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8) };
        var texture = Texture2D.FromImage(new DecodedImage(2, 1, pixels), readable: false, device: device);

        Assert.False(texture.IsReadable);
        var e = Assert.Throws<InvalidOperationException>(() => texture.GetPixels32());
        Assert.Contains("not readable", e.Message);
        // Apply is refused as well as reading, since no CPU copy is left to work from.
        Assert.Throws<InvalidOperationException>(() => texture.Apply());
        Assert.Equal(pixels, device.ReadBack(texture).GetPixels32());
    }

    [Fact]
    public void A_readable_texture_made_from_an_image_keeps_a_cpu_copy()
    {
        using var device = new HeadlessGraphicsDevice();
        var pixels = new[] { new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8) };
        var texture = Texture2D.FromImage(new DecodedImage(1, 2, pixels), readable: true, device: device);
        Assert.Equal(pixels, texture.GetPixels32());
        // In a picture one pixel wide, (0, 1) is the second array entry, the row above the bottom
        // one.
        Assert.Equal(new Color32(5, 6, 7, 8), (Color32)texture.GetPixel(0, 1));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Replacing_the_picture_changes_the_pixels_in_place_and_keeps_the_texture_as_readable_as_it_was(bool readable)
    {
        using var device = new HeadlessGraphicsDevice();
        var texture = Texture2D.FromImage(new DecodedImage(2, 1, [new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8)]), readable, device: device);
        // Held across the replacement to show that the device object stays the same, so whatever
        // already refers to it sees the new picture.
        var handle = texture.DeviceHandle;
        var next = new[] { new Color32(9, 9, 9, 9), new Color32(7, 7, 7, 7) };

        texture.Replace(new DecodedImage(2, 1, next));

        Assert.Same(handle, texture.DeviceHandle);
        Assert.Equal(readable, texture.IsReadable);
        Assert.Equal(next, device.ReadBack(texture).GetPixels32());
        if (readable) Assert.Equal(next, texture.GetPixels32());
        // A 1x2 picture has as many pixels as the 2x1 texture, so the refusal rests on the shape
        // and not on the count.
        Assert.Throws<ArgumentException>(() => texture.Replace(new DecodedImage(1, 2, next)));
        Assert.Equal(next, device.ReadBack(texture).GetPixels32()); // a picture that does not fit changes nothing
    }

    [Fact]
    public void A_float_texture_stores_labels_exactly()
    {
        var texture = new Texture2D(3, 1, TextureFormat.RFloat);
        // Neighbouring 16-bit labels differ by 1/65535, far finer than an 8-bit channel can hold:
        // 65534 / 65535 would round to 255, the same as a full 1.
        texture.SetPixels([new Color(65534 / 65535f, 0, 0, 0), new Color(1 / 65535f, 0, 0, 0), new Color(0, 0, 0, 0)]);
        var data = texture.GetPixelData<float>();
        Assert.Equal(65534, (int)MathF.Round(data[0] * 65535f));
        Assert.Equal(65534 / 65535f, data[0]);
        Assert.Equal(1 / 65535f, texture.GetPixels()[1].R);
        // The 8-bit view rounds red to 255, and the channels the format lacks read as 0 for green
        // and blue and 255 for alpha.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixels32()[0]);
    }

    [Fact]
    public void Rgb_textures_read_opaque_and_odd_rows_stay_apart()
    {
        var texture = new Texture2D(3, 2, TextureFormat.RGB24);
        // The alpha of 9 is there to be lost: the format has no room for it, and reading gives
        // 255.
        var pixels = Enumerable.Range(0, 6).Select(i => new Color32((byte)i, (byte)(i + 10), (byte)(i + 20), 9)).ToArray();
        texture.SetPixels32(pixels);
        Assert.Equal(pixels.Select(p => p with { A = 255 }), texture.GetPixels32());
        // Two rows of three 3-byte pixels make 18 bytes. Rows padded to a multiple of four would
        // take 24.
        Assert.Equal(18, texture.GetPixelData<byte>().Length);
    }

    [Fact]
    public void Pixel_access_follows_bottom_row_first_order()
    {
        var texture = new Texture2D(2, 3);
        texture.SetPixel(1, 2, Color.White);
        // The index is x + y * width, here 1 + 2 * 2 = 5, the last of the six pixels and so the
        // right end of the top row.
        Assert.Equal(new Color32(255, 255, 255, 255), texture.GetPixels32()[1 + 2 * 2]);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(2, 0));
    }

    [Fact]
    public void Wrong_pixel_counts_are_refused()
    {
        var texture = new Texture2D(2, 2);
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3]));
        Assert.Throws<ArgumentException>(() => texture.SetPixelData(new float[3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
    }

    [Fact]
    public void The_white_texture_is_opaque_white_and_survives_destroy()
    {
        var white = Texture2D.WhiteTexture;
        // The white texture is shared through a static property, so a Destroy by one user must
        // leave it usable for the others.
        white.Destroy();
        Assert.False(white.IsDestroyed);
        Assert.All(white.GetPixels32(), p => Assert.Equal(new Color32(255, 255, 255, 255), p));
    }

    [Fact]
    public void A_sprite_covers_part_of_its_texture_in_texture_coordinates()
    {
        var texture = new Texture2D(200, 100);
        var sprite = Sprite.Create(texture, new Rect(50, 0, 100, 50), new Vector2(0.5f, 0.5f), 100);
        // The rectangle is divided by the texture size: 50 / 200 = 0.25 and 100 / 200 = 0.5
        // across, 50 / 100 = 0.5 up.
        Assert.Equal(new Rect(0.25f, 0, 0.5f, 0.5f), sprite.UvRect);
        Assert.Equal(new Vector2(50, 25), sprite.PivotPixels);
        // From x = 150 a width of 100 would reach 250, past the texture's 200.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(texture, new Rect(150, 0, 100, 50), Vector2.Zero));
    }
}
