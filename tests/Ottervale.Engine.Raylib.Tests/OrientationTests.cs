/*
 * Sends small asymmetric pictures through the device and compares what comes back pixel by pixel,
 * so that a flip, a shift or a swapped row shows. The routes are upload, drawing into a render
 * texture or on the window, reading part of a target, and PNG encoding. Pictures are drawn or
 * copied at their own size, one texel to one pixel, which is what allows exact comparison. Both
 * sides index pixels as x + y * width, with row 0 at the bottom.
 */
namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Bottom row first everywhere: uploads, draws, read-backs, window captures and PNG files keep the picture's rows.</summary>
[Collection(GpuCollection.Name)]
public sealed class OrientationTests(GpuFixture gpu)
{
    [SkippableTheory]
    [InlineData(TextureFormat.RGBA32)]
    [InlineData(TextureFormat.RGB24)]
    public void An_uploaded_picture_reads_back_unchanged(TextureFormat format)
    {
        gpu.Run((_, device) =>
        {
            // Odd width: RGB24 rows are not 4-byte aligned.
            var texture = Draw.Asymmetric(5, 3, format);
            // Taken before Apply gives up the readable copy, so the comparison is with the pixels
            // that were uploaded.
            var expected = texture.GetPixels32();
            texture.Apply(makeNoLongerReadable: true);
            var back = device.ReadBack(texture);
            Assert.Equal(expected, back.GetPixels32());
            texture.Destroy();
        });
    }

    [SkippableFact]
    public void A_picture_drawn_into_a_render_texture_keeps_its_rows()
    {
        gpu.Run((_, device) =>
        {
            var texture = Draw.Asymmetric(6, 4);
            var target = new RenderTexture(6, 4);
            device.RenderTarget = target;
            device.Clear(Color.Clear);
            // The quad fills the target exactly, and Overwrite stores the texels as they are;
            // blending would mix translucent ones with the cleared background.
            device.DrawMesh(Draw.Quad(0, 0, 6, 4, Draw.White), Draw.Textured(BlendState.Overwrite), texture, Draw.Pixels(6, 4));
            var back = device.ReadBack(target);
            Assert.Equal(texture.GetPixels32(), back.GetPixels32());
            texture.Destroy();
            target.Destroy();
        });
    }

    [SkippableFact]
    public void A_picture_drawn_on_the_window_captures_with_its_rows()
    {
        gpu.Run((_, device) =>
        {
            var texture = Draw.Asymmetric(7, 5);
            // Alpha is made 255 so that the window's opaque pixels can be compared as whole
            // colours.
            var opaque = texture.GetPixels32().Select(c => c with { A = 255 }).ToArray();
            texture.SetPixels32(opaque);
            device.RenderTarget = null;
            device.Clear(Color.Black);
            // Away from the corner, so that an offset mistake shows as well as a flip.
            device.DrawMesh(Draw.Quad(10, 20, 17, 25, Draw.White), Draw.Textured(BlendState.Overwrite), texture, Draw.Pixels(device.WindowSize));

            var capture = device.CaptureWindow();
            Assert.Equal(new Vector2Int(GpuFixture.WindowWidth, GpuFixture.WindowHeight), new Vector2Int(capture.Width, capture.Height));
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 7; x++)
                    Assert.Equal(opaque[x + y * 7], Draw.Pixel(capture, 10 + x, 20 + y));

            var part = new Texture2D(9, 7);
            // The 7 x 5 block lands in columns 1 to 7 and rows 2 to 6 of the 9 x 7 texture,
            // leaving a border on which stray writes would show.
            device.ReadPixels(new PixelRect(10, 20, 7, 5), part, 1, 2);
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 7; x++)
                    Assert.Equal(opaque[x + y * 7], Draw.Pixel(part, 1 + x, 2 + y));
            Assert.Equal(default, Draw.Pixel(part, 0, 0));
            texture.Destroy();
        });
    }

    [SkippableFact]
    public void Read_pixels_from_a_render_texture_at_an_offset_lands_at_the_destination_offset()
    {
        gpu.Run((_, device) =>
        {
            var texture = Draw.Asymmetric(8, 6);
            var target = new RenderTexture(8, 6);
            device.Copy(texture, target);
            device.RenderTarget = target;
            var part = new Texture2D(4, 4);
            // Reads columns 3 to 5 and rows 2 to 5, up to the target's last row. Counting rows
            // from the wrong end would fetch rows 0 to 3 instead. The pixel at (3, 2), source
            // element 19, lands at (1, 0).
            device.ReadPixels(new PixelRect(3, 2, 3, 4), part, 1, 0);
            var source = texture.GetPixels32();
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 3; x++)
                    Assert.Equal(source[(3 + x) + (2 + y) * 8], Draw.Pixel(part, 1 + x, y));
            texture.Destroy();
            target.Destroy();
        });
    }

    [SkippableFact]
    public void A_render_texture_encoded_as_png_decodes_to_the_same_picture()
    {
        gpu.Run((_, device) =>
        {
            var texture = Draw.Asymmetric(9, 4);
            var target = new RenderTexture(9, 4);
            device.Copy(texture, target);
            var png = device.EncodeToPng(target);
            var decoded = ImageCodec.Decode(png);
            Assert.Equal(device.ReadBack(target).GetPixels32(), decoded.Pixels);
            // PNG stores its top row first, so encoding and decoding each have to turn the rows.
            // Comparing with the source picture as well catches a flip that the read-back and the
            // encoder have in common.
            Assert.Equal(texture.GetPixels32(), decoded.Pixels);
            texture.Destroy();
            target.Destroy();
        });
    }
}
