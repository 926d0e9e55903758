namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Mip levels made on the CPU reach the GPU whole: level 0 as it was, smaller levels as the GPU would make them.</summary>
[Collection(GpuCollection.Name)]
public sealed class MipChainUploadTests(GpuFixture gpu)
{
    private const int Size = 64;

    // Stripes across both axes with an asymmetric ramp: every level differs from its neighbours, and a flip shows.
    private static DecodedImage Picture()
    {
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                pixels[x + y * Size] = new Color32((byte)((x & 1) * 200 + y), (byte)((y & 2) * 60 + x), (byte)(x * 3 + y), 255);
        return new DecodedImage(Size, Size, pixels);
    }

    [SkippableFact]
    public void A_prebuilt_chain_uploads_level_0_unchanged_and_draws_small_as_a_chain_made_by_the_gpu()
    {
        gpu.Run((_, device) =>
        {
            var picture = Picture();
            var prebuilt = Texture2D.FromImage(picture with { Pixels = (Color32[])picture.Pixels.Clone() }, MipChain.Build(picture), readable: false);
            var generated = Texture2D.FromImage(picture with { Pixels = (Color32[])picture.Pixels.Clone() }, readable: false, mipChain: true);
            Assert.False(prebuilt.IsReadable);
            Assert.Equal(picture.Pixels, device.ReadBack(prebuilt).GetPixels32());

            // Drawn at an eighth of its size the sampler reads level 3.
            var small = Size / 8;
            var target = new RenderTexture(small * 2, small);
            device.RenderTarget = target;
            device.Clear(Color.Clear);
            device.DrawMesh(Draw.Quad(0, 0, small, small, Draw.White), Draw.Textured(BlendState.Overwrite), prebuilt, Draw.Pixels(small * 2, small));
            device.DrawMesh(Draw.Quad(small, 0, small * 2, small, Draw.White), Draw.Textured(BlendState.Overwrite), generated, Draw.Pixels(small * 2, small));
            var back = device.ReadBack(target).GetPixels32();
            device.RenderTarget = null;
            for (int y = 0; y < small; y++)
                for (int x = 0; x < small; x++)
                {
                    var (ours, gpus) = (back[x + y * small * 2], back[small + x + y * small * 2]);
                    Assert.True(Math.Abs(ours.R - gpus.R) <= 2 && Math.Abs(ours.G - gpus.G) <= 2 && Math.Abs(ours.B - gpus.B) <= 2,
                        $"({x}, {y}): prebuilt {ours}, made by the GPU {gpus}");
                }
            // Level 0 would show the stripes; level 3 has averaged them away.
            Assert.InRange(back[0].R, 90, 120);
            prebuilt.Destroy();
            generated.Destroy();
            target.Destroy();
        });
    }
}
