/*
 * Checks the lifetime of GPU resources: what the collector finds is released later by
 * ReleasePendingResources, another thread's upload is refused, and destroyed or released textures
 * behave as missing or empty. The leak test depends on its order of calls: collect, wait for the
 * finalizers, then release on the device's thread. MakeAndForget creates the resources it counts,
 * out of the test's own frame.
 */
using System.Runtime.CompilerServices;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>GPU resources stay on the main thread: finalizers hand them over, other threads are refused.</summary>
[Collection(GpuCollection.Name)]
public sealed class ResourceTests(GpuFixture gpu)
{
    [SkippableFact]
    public void Textures_and_shaders_collected_without_destroy_are_released_on_the_main_thread_later()
    {
        gpu.Run((_, device) =>
        {
            // What earlier tests left for the collector is released first, so only this test's three are counted.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            device.ReleasePendingResources();
            // The counter runs on across tests, so the test compares the difference: one texture,
            // one render texture and one shader make three.
            int before = device.LeakedReleased;
            MakeAndForget(device);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            device.ReleasePendingResources();
            Assert.Equal(before + 3, device.LeakedReleased);
        });
    }

    [SkippableFact]
    public void Calls_from_another_thread_are_refused()
    {
        gpu.Run((_, device) =>
        {
            var texture = new Texture2D(2, 2);
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                // The exception is caught inside the thread, because an unhandled one would end
                // the process. Join then ensures that failure is set before it is read.
                try { device.UploadTexture(texture); }
                catch (Exception e) { failure = e; }
            });
            thread.Start();
            thread.Join();
            Assert.IsType<InvalidOperationException>(failure);
            Assert.Contains("main thread", failure!.Message);
            // The refusal must come before any GPU texture is made, so no handle is left behind.
            Assert.Null(texture.DeviceHandle);
        });
    }

    [SkippableFact]
    public void A_destroyed_texture_reads_as_missing_and_its_pixels_are_gone()
    {
        gpu.Run((_, device) =>
        {
            var texture = Draw.Asymmetric(2, 2);
            device.UploadTexture(texture);
            texture.Destroy();
            Assert.True(texture.IsDestroyed);
            Assert.Null(texture.DeviceHandle);
            Assert.Throws<ObjectDisposedException>(() => texture.GetPixels32());

            // Drawn as a graphic's texture it is missing, so white shows.
            var rt = new RenderTexture(2, 2);
            device.RenderTarget = rt;
            device.DrawMesh(Draw.Quad(0, 0, 2, 2, Draw.White), Draw.Textured(BlendState.Overwrite), texture, Draw.Pixels(2, 2));
            // A fresh render texture is transparent, so white here also proves that the draw was
            // not skipped.
            Assert.Equal(Draw.White, Draw.Pixel(device.ReadBack(rt), 0, 0));
            rt.Destroy();
        });
    }

    [SkippableFact]
    public void A_released_render_texture_comes_back_transparent_on_next_use()
    {
        gpu.Run((_, device) =>
        {
            var rt = new RenderTexture(2, 2);
            device.RenderTarget = rt;
            device.Clear(Color.White);
            // The texture is released while it is still the target, so the device must let go of
            // it and fall back to the window.
            rt.Release();
            Assert.False(rt.IsCreated);
            Assert.Null(device.RenderTarget);
            // ReadBack makes the texture again, and the earlier white must not return with it.
            Assert.All(device.ReadBack(rt).GetPixels32(), p => Assert.Equal(default, p));
            rt.Destroy();
        });
    }

    /// <summary>
    /// Inlining could keep the new objects reachable from the test's frame, and the collector would
    /// then not find all three.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndForget(RaylibGraphicsDevice device)
    {
        var texture = new Texture2D(8, 8);
        device.UploadTexture(texture);
        device.CreateRenderTexture(new RenderTexture(8, 8));
        device.CompileShader(new Shader("Tests/Forgotten", Shader.UIDefault.VertexSource, Shader.UIDefault.FragmentSource));
    }
}
