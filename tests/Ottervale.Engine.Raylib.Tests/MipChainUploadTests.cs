/*
 * Checks the texture upload paths on a real device by comparing read-back pixels with the arrays
 * they came from, and the smaller mip levels with a reference texture. Each test builds a
 * synthetic picture, uploads it by creating, replacing or allocating a texture, then reads level 0
 * back directly. Smaller levels can't be compared that way here, so DrawnSmall draws the tested
 * and reference textures at an eighth of their size and pairs up the resulting pixels. Tests that
 * replace content also take the device handle beforehand, since a texture rebuilt behind the same
 * object would otherwise pass unnoticed.
 */
namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Mip levels made on the CPU reach the GPU whole: level 0 as it was, smaller levels as the GPU would make them.</summary>
[Collection(GpuCollection.Name)]
public sealed class MipChainUploadTests(GpuFixture gpu)
{
    private const int Size = 64;

    // Stripes across both axes with an asymmetric ramp: every level differs from its neighbours, and a flip shows.
    private static DecodedImage Picture(int shift = 0)
    {
        // The byte casts wrap: with shift 0, an odd column at y = 60 has red 260, stored as 4. A
        // shift of 40 moves pixel (0, 0) from (0, 0, 0) to (40, 0, 80), so content left over from
        // an earlier picture is told apart from its replacement.
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                pixels[x + y * Size] = new Color32((byte)((x & 1) * 200 + y + shift), (byte)((y & 2) * 60 + x), (byte)(x * 3 + y + 2 * shift), 255);
        return new DecodedImage(Size, Size, pixels);
    }

    /// <summary>
    /// A plain "with" would share the pixel array between both records. Cloning keeps the array a
    /// test later compares against separate from the one handed to the texture.
    /// </summary>
    private static DecodedImage Copy(DecodedImage picture) => picture with { Pixels = (Color32[])picture.Pixels.Clone() };

    /// <summary>
    /// Both textures drawn side by side at an eighth of their size, where the sampler reads level 3: for each pixel of
    /// that size, the first texture's and the second's.
    /// </summary>
    private static List<(Color32 Tested, Color32 Reference)> DrawnSmall(IGraphicsDevice device, Texture2D tested, Texture2D reference)
    {
        var small = Size / 8;
        // Two 8 by 8 halves in one 16 by 8 target, so both textures go through the same pass and
        // the same readback.
        var target = new RenderTexture(small * 2, small);
        device.RenderTarget = target;
        device.Clear(Color.Clear);
        // Overwrite blending puts the sampled texel in the target without mixing in the cleared
        // colour, so the pixels read back come from the texture alone.
        device.DrawMesh(Draw.Quad(0, 0, small, small, Draw.White), Draw.Textured(BlendState.Overwrite), tested, Draw.Pixels(small * 2, small));
        device.DrawMesh(Draw.Quad(small, 0, small * 2, small, Draw.White), Draw.Textured(BlendState.Overwrite), reference, Draw.Pixels(small * 2, small));
        var back = device.ReadBack(target).GetPixels32();
        device.RenderTarget = null;
        target.Destroy();
        var pairs = new List<(Color32, Color32)>(small * small);
        // A row of the target is 16 pixels wide, hence the stride of small * 2. Pixel (3, 1) of
        // the tested half is back[19], and its partner in the reference half is back[27].
        for (int y = 0; y < small; y++)
            for (int x = 0; x < small; x++)
                pairs.Add((back[x + y * small * 2], back[small + x + y * small * 2]));
        return pairs;
    }

    /// <summary>
    /// Demands exact equality, which suits callers whose two textures both got their levels from
    /// MipChain.Build. A chain made by the GPU needs a tolerance instead.
    /// </summary>
    private static void AssertDrawnSmallAlike(IGraphicsDevice device, Texture2D tested, Texture2D reference)
    {
        foreach (var (ours, theirs) in DrawnSmall(device, tested, reference)) Assert.Equal(theirs, ours);
    }

    [SkippableFact]
    public void A_picture_replaced_in_place_keeps_the_gpu_texture_and_draws_at_every_level_as_a_new_texture_of_it_would()
    {
        gpu.Run((_, device) =>
        {
            var (first, second) = (Picture(), Picture(shift: 40));
            var replaced = Texture2D.FromImage(Copy(first), MipChain.Build(first), readable: false);
            // Must be read before Replace, or the identity check below would compare the new
            // handle with itself.
            var handle = replaced.DeviceHandle;
            replaced.Replace(Copy(second), MipChain.Build(second));
            var fresh = Texture2D.FromImage(Copy(second), MipChain.Build(second), readable: false);

            Assert.Same(handle, replaced.DeviceHandle); // filled, not made again
            Assert.False(replaced.IsReadable);
            Assert.Equal(second.Pixels, device.ReadBack(replaced).GetPixels32());
            AssertDrawnSmallAlike(device, replaced, fresh);
            replaced.Destroy();
            fresh.Destroy();
        });
    }

    [SkippableFact]
    public void A_one_channel_picture_replaced_in_place_keeps_the_gpu_texture_and_reads_back_as_the_new_picture()
    {
        gpu.Run((_, device) =>
        {
            var (first, second) = (new byte[Size * Size], new byte[Size * Size]);
            // The two patterns must differ from each other and from row to row. The i / Size term
            // stops the second repeating every four rows: index 256 gives 1792 + 4, stored as 4,
            // where i * 7 alone would give 0 again.
            for (var i = 0; i < first.Length; i++) (first[i], second[i]) = ((byte)i, (byte)(i * 7 + i / Size));
            var texture = Texture2D.FromPixelData(Size, Size, TextureFormat.Alpha8, first);
            // Drops the readable copy first, so the replacement is exercised on a texture that is
            // no longer readable.
            texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
            var handle = texture.DeviceHandle;
            texture.Replace(second);

            Assert.Same(handle, texture.DeviceHandle);
            Assert.False(texture.IsReadable);
            Assert.Equal(second, device.ReadBack(texture).GetPixels32().Select(p => p.A));
            // A wrong length is refused: 64 bytes are offered where the texture holds 4096 pixels.
            Assert.Throws<ArgumentException>(() => texture.Replace(new byte[Size]));
            var levelled = Texture2D.FromImage(Picture(), readable: false, mipChain: true);
            // Here the length matches the pixel count, but the target is a picture texture with a
            // mip chain, so the refusal has a different exception type from the length error.
            Assert.Throws<InvalidOperationException>(() => levelled.Replace(second));
            texture.Destroy();
            levelled.Destroy();
        });
    }

    [SkippableFact]
    public void Storage_made_ahead_takes_a_picture_with_its_levels_and_a_one_channel_picture_as_textures_made_from_them_would()
    {
        gpu.Run((_, device) =>
        {
            var picture = Picture();
            // Storage comes first and content later. Both handles are taken while the textures are
            // still unfilled, so filling them must not swap the device texture.
            var levelled = Texture2D.Allocate(Size, Size, TextureFormat.RGBA32, mipChain: true);
            var alpha = Texture2D.Allocate(Size, Size, TextureFormat.Alpha8, mipChain: false);
            Assert.False(levelled.IsReadable);
            var (levelledHandle, alphaHandle) = (levelled.DeviceHandle, alpha.DeviceHandle);
            // Only the chain is passed, with no separate picture, yet the readback below still
            // expects level 0 to equal the source pixels.
            levelled.Replace(MipChain.Build(picture));
            var coverage = new byte[Size * Size];
            for (var i = 0; i < coverage.Length; i++) coverage[i] = (byte)(i * 7 + i / Size);
            alpha.Replace(coverage);
            var fresh = Texture2D.FromImage(Copy(picture), MipChain.Build(picture), readable: false);

            Assert.Same(levelledHandle, levelled.DeviceHandle);
            Assert.Same(alphaHandle, alpha.DeviceHandle);
            Assert.Equal(picture.Pixels, device.ReadBack(levelled).GetPixels32());
            Assert.Equal(coverage, device.ReadBack(alpha).GetPixels32().Select(p => p.A));
            AssertDrawnSmallAlike(device, levelled, fresh);
            levelled.Destroy();
            alpha.Destroy();
            fresh.Destroy();
        });
    }

    [SkippableFact]
    public void A_prebuilt_chain_uploads_level_0_unchanged_and_draws_small_as_a_chain_made_by_the_gpu()
    {
        gpu.Run((_, device) =>
        {
            var picture = Picture();
            var prebuilt = Texture2D.FromImage(picture with { Pixels = (Color32[])picture.Pixels.Clone() }, MipChain.Build(picture), readable: false);
            // No prebuilt chain is given and mipChain is true, which makes this the GPU-generated
            // reference.
            var generated = Texture2D.FromImage(picture with { Pixels = (Color32[])picture.Pixels.Clone() }, readable: false, mipChain: true);
            Assert.False(prebuilt.IsReadable);
            Assert.Equal(picture.Pixels, device.ReadBack(prebuilt).GetPixels32());

            // The first pair covers columns 0 to 7 of rows 0 to 7, where red is 0 to 7 in even
            // columns and 200 to 207 in odd ones. Their plain mean is 103.5, inside the range
            // asserted below, while no single level 0 texel there falls in it. The two chains are
            // filtered separately, so each colour channel may differ by up to 2.
            var drawn = DrawnSmall(device, prebuilt, generated);
            foreach (var (ours, gpus) in drawn)
                Assert.True(Math.Abs(ours.R - gpus.R) <= 2 && Math.Abs(ours.G - gpus.G) <= 2 && Math.Abs(ours.B - gpus.B) <= 2,
                    $"prebuilt {ours}, made by the GPU {gpus}");
            // Level 0 would show the stripes; level 3 has averaged them away.
            Assert.InRange(drawn[0].Tested.R, 90, 120);
            prebuilt.Destroy();
            generated.Destroy();
        });
    }
}
