/*
 * Checks the graphics device that works without a GPU: its pixel operations, its record of draws,
 * the errors it raises and the lifetime of its resources. Clear, ReadPixels and DrawMesh act on
 * the current RenderTarget, where null means the window, so the order of assignments in a test
 * matters. BeginFrame starts a new frame: it empties the draw list, resets the target and releases
 * handles whose textures were collected. Each test creates and disposes its own device.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ottervale.Engine.Tests.Graphics;

public sealed class HeadlessGraphicsDeviceTests
{
    /// <summary>
    /// Despite the name, this builds a single triangle of three vertices, which is why the draw
    /// test expects a vertex count of 3.
    /// </summary>
    private static UIMesh Quad()
    {
        var mesh = new UIMesh();
        mesh.AddVertex(UIVertex.Default);
        mesh.AddVertex(UIVertex.Default with { Position = new Vector3(0, 1, 0) });
        mesh.AddVertex(UIVertex.Default with { Position = new Vector3(1, 1, 0) });
        mesh.AddTriangle(0, 1, 2);
        return mesh;
    }

    [Fact]
    public void Clears_copies_and_reads_work_on_the_pixels()
    {
        using var device = new HeadlessGraphicsDevice();
        var mask = new RenderTexture(4, 4);
        device.RenderTarget = mask;
        device.Clear(new Color(1, 0, 0, 1));
        var snapshot = new RenderTexture(4, 4);
        device.Copy(mask, snapshot);
        // The mask is still the target, so this wipes the mask after the copy. The snapshot must
        // stay red, which shows that Copy moves pixels and does not share them.
        device.Clear(Color.Clear);

        device.RenderTarget = snapshot;
        var part = new Texture2D(3, 3);
        // Reads the 2 x 2 block at (2, 2) and stores it from (1, 1) on, filling (1, 1) to (2, 2)
        // of the 3 x 3 texture. Pixel (0, 0) is never written and keeps its default.
        device.ReadPixels(new PixelRect(2, 2, 2, 2), part, 1, 1);
        Assert.Equal(new Color32(255, 0, 0, 255), Draw(part, 2, 2));
        Assert.Equal(default, Draw(part, 0, 0));
        Assert.All(device.ReadBack(mask).GetPixels32(), p => Assert.Equal(default, p));
        // Starting at 3 with size 2 ends at 5, beyond the 4 pixels of the target.
        Assert.Throws<ArgumentOutOfRangeException>(() => device.ReadPixels(new PixelRect(3, 3, 2, 2), part, 0, 0));
        Assert.Throws<ArgumentException>(() => device.Copy(mask, new RenderTexture(4, 5)));
    }

    [Fact]
    public void The_window_captures_opaque()
    {
        using var device = new HeadlessGraphicsDevice(8, 6);
        // Alpha is cleared to one half, yet the capture must report 255 while the blue stays at
        // full strength.
        device.Clear(new Color(0, 0, 1, 0.5f));
        var capture = device.CaptureWindow();
        Assert.Equal((8, 6), (capture.Width, capture.Height));
        Assert.All(capture.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 255, 255), p));

        // The picture for sharing reads the window into a 24-bit texture.
        var rgb = new Texture2D(8, 6, TextureFormat.RGB24);
        device.ReadPixels(new PixelRect(0, 0, 8, 6), rgb, 0, 0);
        Assert.Equal(new byte[] { 0, 0, 255 }, rgb.GetPixelData<byte>()[..3].ToArray());
    }

    [Fact]
    public void Draws_are_recorded_with_their_target_material_and_texture_until_the_next_frame()
    {
        using var device = new HeadlessGraphicsDevice();
        var material = new Material(Shader.UIDefault);
        var own = new Texture2D(2, 2);
        var target = new RenderTexture(2, 2);
        // With no texture from the caller and none in the material, the recorded draw must show
        // the white texture.
        device.DrawMesh(Quad(), material, null, Matrix4x4.Identity);
        device.RenderTarget = target;
        device.DrawMesh(Quad(), material, own, Matrix4x4.Identity, new PixelRect(0, 0, 1, 1));
        // A mesh without triangles is not recorded, so three calls give a DrawCount of 2 and the
        // second stays the last draw.
        device.DrawMesh(new UIMesh(), material, own, Matrix4x4.Identity);

        Assert.Equal(2, device.DrawCount);
        Assert.Null(device.Draws[0].Target);
        Assert.Same(Texture2D.WhiteTexture, device.Draws[0].MainTexture);
        var last = device.LastDraw!;
        Assert.Same(target, last.Target);
        Assert.Same(material, last.Material);
        Assert.Same(own, last.MainTexture);
        Assert.Equal(new PixelRect(0, 0, 1, 1), last.Scissor);
        Assert.Equal(3, last.Vertices.Length);

        device.BeginFrame();
        Assert.Empty(device.Draws);
        Assert.Null(device.RenderTarget);
        // DrawCount runs on across frames, unlike the Draws list, which has just been emptied.
        Assert.Equal(2, device.DrawCount);
    }

    [Fact]
    public void Bad_draws_fail_as_they_would_on_the_gpu()
    {
        using var device = new HeadlessGraphicsDevice();
        var material = new Material(Shader.UIDefault);
        // Index 1 points past the only vertex. A GPU might read stray memory here, so the device
        // has to check the range itself.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            device.DrawMesh([UIVertex.Default], [0, 0, 1], material, null, Matrix4x4.Identity));
        var target = new RenderTexture(2, 2);
        device.RenderTarget = target;
        // The same texture would be read and drawn into at once, which graphics APIs leave
        // undefined.
        Assert.Throws<InvalidOperationException>(() => device.DrawMesh(Quad(), material, target, Matrix4x4.Identity));
        // One of the two sources has no main function, so compiling must fail.
        Assert.Throws<ShaderCompileException>(() => device.CompileShader(new Shader("Tests/NoMain", "void main() {}", "// nothing")));
    }

    [Fact]
    public void A_released_target_falls_back_to_the_window()
    {
        using var device = new HeadlessGraphicsDevice(5, 5);
        var target = new RenderTexture(2, 2);
        device.RenderTarget = target;
        // The target is destroyed while bound. The device must then report the window and its 5 x
        // 5 size, and refuse to bind the dead texture again.
        target.Destroy();
        Assert.Null(device.RenderTarget);
        Assert.Equal(new Vector2Int(5, 5), device.TargetSize);
        Assert.Throws<ObjectDisposedException>(() => device.RenderTarget = target);
    }

    [Fact]
    public void Handles_of_collected_textures_are_released_at_the_next_frame()
    {
        using var device = new HeadlessGraphicsDevice();
        MakeAndForget(device);
        // The order matters: the collection finds the dropped textures, the wait lets their
        // finalizers run, and only the next BeginFrame releases the two handles.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        device.BeginFrame();
        Assert.Equal(2, device.LeakedReleased);
    }

    [Fact]
    public void A_thread_checking_device_refuses_other_threads()
    {
        using var device = new HeadlessGraphicsDevice(checkThread: true);
        var texture = new Texture2D(1, 1);
        Exception? failure = null;
        // The exception is caught inside the thread and handed out through a variable, since one
        // left unhandled there would end the whole test process.
        var other = new Thread(() => failure = Record.Exception(() => device.UploadTexture(texture)));
        other.Start();
        other.Join();
        Assert.IsType<InvalidOperationException>(failure);
        // The same upload works on the creating thread, so the refused attempt must not have left
        // the texture half registered.
        device.UploadTexture(texture);
        Assert.Same(device, texture.Device);
    }

    /// <summary>
    /// Kept out of line so that no reference to the two textures stays in the caller's stack frame,
    /// where it could keep them alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MakeAndForget(HeadlessGraphicsDevice device)
    {
        device.UploadTexture(new Texture2D(2, 2));
        device.CreateRenderTexture(new RenderTexture(2, 2));
    }

    /// <summary>
    /// Rows follow one another without gaps: in a texture 3 wide, (2, 2) is entry 2 + 2 * 3 = 8.
    /// </summary>
    private static Color32 Draw(Texture2D texture, int x, int y) => texture.GetPixels32()[x + y * texture.Width];
}
