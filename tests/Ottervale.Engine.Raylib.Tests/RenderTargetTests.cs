/*
 * Draws small quads into render textures on the real device, reads the pixels back and compares
 * them with exact or worked-out values. The tests share one pattern: create a texture, make it
 * device.RenderTarget, clear or draw, then call ReadBack and Destroy. Draw supplies the quads,
 * materials and pixel projections, and the projection's size must match the target so that quad
 * coordinates are pixels. The tests run through gpu.Run, and one keeps its texture over three runs
 * to span several frames.
 */
namespace Ottervale.Engine.Raylib.Tests;

/// <summary>Render textures as masks need: pixels that stay across frames, blends that move alpha, device-side copies.</summary>
[Collection(GpuCollection.Name)]
public sealed class RenderTargetTests(GpuFixture gpu)
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);

    [SkippableFact]
    public void A_render_texture_keeps_what_was_drawn_into_it_across_frames()
    {
        // The texture is returned from this run and used by the next two, so its pixels must
        // outlive the EndFrame between them.
        var target = gpu.Run((window, device) =>
        {
            var rt = new RenderTexture(16, 8);
            device.RenderTarget = rt;
            device.Clear(Color.Clear);
            // Only the left half, x 0 to 8, is drawn here. The next frame draws x 8 to 16, so red
            // at x 3 can only have come from this frame.
            device.DrawMesh(Draw.Quad(0, 0, 8, 8, Red), Draw.VertexColor(BlendState.AlphaBlend), null, Draw.Pixels(16, 8));
            window.EndFrame();
            return rt;
        });
        gpu.Run((window, device) =>
        {
            // A new frame: the window is the target again and nothing clears the mask.
            Assert.Null(device.RenderTarget);
            device.Clear(Color.Black);
            device.RenderTarget = target;
            // No Clear comes between setting the target and this draw, since it would wipe the red
            // half that the test looks for.
            device.DrawMesh(Draw.Quad(8, 0, 16, 8, Blue), Draw.VertexColor(BlendState.AlphaBlend), null, Draw.Pixels(16, 8));
            window.EndFrame();
        });
        gpu.Run((_, device) =>
        {
            var back = device.ReadBack(target);
            Assert.Equal(Red, Draw.Pixel(back, 3, 4));
            Assert.Equal(Blue, Draw.Pixel(back, 12, 4));
            target.Destroy();
        });
    }

    [SkippableFact]
    public void A_fresh_render_texture_is_transparent()
    {
        gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(4, 4);
            Assert.All(device.ReadBack(rt).GetPixels32(), p => Assert.Equal(default, p));
            rt.Destroy();
        });
    }

    /// <summary>
    /// The first three blend arguments act on colour: Zero and One drop the fragment's colour and
    /// keep the target's. The last three act on alpha. Multiplying gives 1 × (1 − 0.25) = 0.75, or
    /// 191 of 255; subtracting gives 0.5 − 0.25 = 0.25, or 64; adding 0.75 to 0.75 gives 1.5, which
    /// clamps to 255. Min and max pick one of the two alphas and ignore the factors.
    /// </summary>
    public static TheoryData<string, BlendState, float, float, int> AlphaBlends => new()
    {
        // name, blend, alpha in the target, alpha of the fragment, alpha expected (of 255)
        { "lower: dst × (1 − src)", new BlendState(BlendFactor.Zero, BlendFactor.One, BlendOp.Add, BlendFactor.Zero, BlendFactor.OneMinusSrcAlpha, BlendOp.Add), 1f, 0.25f, 191 },
        { "lower: dst − src", new BlendState(BlendFactor.Zero, BlendFactor.One, BlendOp.Add, BlendFactor.One, BlendFactor.One, BlendOp.ReverseSubtract), 0.5f, 0.25f, 64 },
        { "raise: dst + src", new BlendState(BlendFactor.Zero, BlendFactor.One, BlendOp.Add, BlendFactor.One, BlendFactor.One, BlendOp.Add), 0.5f, 0.25f, 191 },
        { "raise: clamps at 1", new BlendState(BlendFactor.Zero, BlendFactor.One, BlendOp.Add, BlendFactor.One, BlendFactor.One, BlendOp.Add), 0.75f, 0.75f, 255 },
        { "lower: min", new BlendState(BlendFactor.Zero, BlendFactor.One, BlendOp.Add, BlendFactor.One, BlendFactor.One, BlendOp.Min), 0.5f, 0.25f, 64 },
        { "raise: max", new BlendState(BlendFactor.Zero, BlendFactor.One, BlendOp.Add, BlendFactor.One, BlendFactor.One, BlendOp.Max), 0.5f, 0.75f, 191 },
    };

    [SkippableTheory]
    [MemberData(nameof(AlphaBlends))]
    public void A_custom_blend_moves_alpha_and_leaves_colour(string name, BlendState blend, float targetAlpha, float fragmentAlpha, int expectedAlpha)
    {
        // The name only labels the case in the test results; the discard marks it as used.
        _ = name;
        gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(4, 4);
            device.RenderTarget = rt;
            device.Clear(new Color(0.2f, 0.4f, 0.6f, targetAlpha));
            // The colour is read back and not computed, so the rounding of 0.2, 0.4 and 0.6 to
            // eight bits cannot upset the comparison.
            var before = Draw.Pixel(device.ReadBack(rt), 1, 1);
            // The fragment is white, so any share of its colour that got through would raise the
            // channels.
            device.DrawMesh(Draw.Quad(0, 0, 4, 4, new Color(1f, 1f, 1f, fragmentAlpha)), Draw.VertexColor(blend), null, Draw.Pixels(4, 4));
            var after = Draw.Pixel(device.ReadBack(rt), 1, 1);
            Assert.Equal((before.R, before.G, before.B), (after.R, after.G, after.B));
            // One step of slack either way allows for rounding: an alpha of 0.5 is 127.5 of 255,
            // which eight bits cannot hold.
            Assert.InRange(after.A, expectedAlpha - 1, expectedAlpha + 1);
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void Standard_alpha_blending_mixes_colour()
    {
        gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(4, 4);
            device.RenderTarget = rt;
            device.Clear(Color.Black);
            device.DrawMesh(Draw.Quad(0, 0, 4, 4, new Color(1f, 1f, 1f, 0.5f)), Draw.VertexColor(BlendState.AlphaBlend), null, Draw.Pixels(4, 4));
            var p = Draw.Pixel(device.ReadBack(rt), 2, 2);
            // Half white over black is 0.5 × 255 = 127.5, so the range accepts either rounding and
            // one step more.
            Assert.InRange(p.R, 127, 129);
            Assert.Equal(255, p.A);
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void A_device_copy_equals_its_source_and_ignores_later_draws_into_the_source()
    {
        gpu.Run((_, device) =>
        {
            var picture = Draw.Asymmetric(12, 10);
            var source = new RenderTexture(12, 10);
            device.Copy(picture, source);
            var snapshot = new RenderTexture(12, 10);
            // The snapshot is taken before the red draw. If the two textures shared storage, or
            // the copy ran late, red would show up in it.
            device.Copy(source, snapshot);

            device.RenderTarget = source;
            device.DrawMesh(Draw.Quad(0, 0, 12, 10, Red), Draw.VertexColor(BlendState.Overwrite), null, Draw.Pixels(12, 10));

            Assert.Equal(picture.GetPixels32(), device.ReadBack(snapshot).GetPixels32());
            // This proves that the red draw did reach the source; without it the snapshot's check
            // could pass because nothing was drawn.
            Assert.All(device.ReadBack(source).GetPixels32(), p => Assert.Equal(Red, p));
            picture.Destroy();
            source.Destroy();
            snapshot.Destroy();
        });
    }

    [SkippableFact]
    public void A_copy_of_a_sampled_render_texture_holds_every_draw_issued_into_it_before_the_copy()
    {
        gpu.Run((_, device) =>
        {
            // A mask as the play screen uses it: shown in the window, stamped, then snapshotted, over and over.
            const int size = 512;
            var live = new RenderTexture(size, size);
            var snapshot = new RenderTexture(size, size);
            for (var i = 0; i < 12; i++)
            {
                // One pass samples the live texture in the window, then draws into it, then copies
                // it. The order matters: the copy comes straight after a draw into a texture that
                // was sampled just before, with no readback between that could force the draw
                // through.
                device.RenderTarget = null;
                device.DrawMesh(Draw.Quad(0, 0, 40, 40, Color.White), Draw.Textured(BlendState.AlphaBlend), live, Draw.Pixels(GpuFixture.WindowWidth, GpuFixture.WindowHeight));
                device.RenderTarget = live;
                // Pass i stamps an 8 pixel square at i × 40, so pass 3 covers 120 to 128 and is
                // checked at 124. The squares do not touch, so a missing one is not hidden by
                // another.
                device.DrawMesh(Draw.Quad(i * 40, i * 40, i * 40 + 8, i * 40 + 8, Red), Draw.VertexColor(BlendState.Overwrite), null, Draw.Pixels(size, size));
                device.Copy(live, snapshot);
                device.RenderTarget = null;
                var back = device.ReadBack(snapshot);
                // All earlier stamps are checked again, since the live texture is not cleared
                // between passes.
                for (var j = 0; j <= i; j++) Assert.Equal(Red, Draw.Pixel(back, j * 40 + 4, j * 40 + 4));
                // The next square's centre must still be clear. In the last pass that is 11 × 40 +
                // 44 = 484, still inside the 512 pixels.
                Assert.Equal(default, Draw.Pixel(back, i * 40 + 44, i * 40 + 44));
            }
            live.Destroy();
            snapshot.Destroy();
        });
    }

    [SkippableFact]
    public void A_copy_into_a_readable_texture_updates_its_gpu_and_cpu_pixels()
    {
        gpu.Run((_, device) =>
        {
            var picture = Draw.Asymmetric(5, 7);
            var rt = new RenderTexture(5, 7);
            device.Copy(picture, rt);
            var destination = new Texture2D(5, 7) { FilterMode = FilterMode.Point };
            // The destination is uploaded first, so the copy has to update a GPU texture that
            // already exists.
            device.UploadTexture(destination);
            device.Copy(rt, destination);
            // GetPixels32 reads the CPU side, which the copy must have refreshed as well.
            Assert.Equal(picture.GetPixels32(), destination.GetPixels32());
            destination.Apply(makeNoLongerReadable: true);
            // The GPU copy holds them too (the CPU pixels were uploaded again, so this reads the GPU).
            Assert.Equal(picture.GetPixels32(), device.ReadBack(destination).GetPixels32());
            picture.Destroy();
            rt.Destroy();
            destination.Destroy();
        });
    }

    [SkippableFact]
    public void A_scissor_limits_a_draw_to_its_rectangle()
    {
        gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(10, 10);
            device.RenderTarget = rt;
            // The rectangle is x, y, width, height: x 2 to 4 and y 6 to 7, six pixels in all. It
            // lies off centre, so a vertical flip would put it at y 2 to 3 and fail.
            device.DrawMesh(Draw.Quad(0, 0, 10, 10, Red), Draw.VertexColor(BlendState.Overwrite), null, Draw.Pixels(10, 10), new PixelRect(2, 6, 3, 2));
            var back = device.ReadBack(rt);
            for (int y = 0; y < 10; y++)
                for (int x = 0; x < 10; x++)
                    Assert.Equal(x is >= 2 and < 5 && y is >= 6 and < 8 ? Red : default, Draw.Pixel(back, x, y));
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void Sampling_the_current_target_is_refused()
    {
        gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(4, 4);
            device.RenderTarget = rt;
            // Reading a texture while drawing into it gives undefined results in OpenGL, so the
            // device must throw before it draws.
            var e = Assert.Throws<InvalidOperationException>(() =>
                device.DrawMesh(Draw.Quad(0, 0, 4, 4, Draw.White), Draw.Textured(BlendState.AlphaBlend), rt, Draw.Pixels(4, 4)));
            // The message is checked too, so that an InvalidOperationException with another cause
            // does not pass.
            Assert.Contains("render target", e.Message);
            rt.Destroy();
        });
    }
}
