using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// The GPU as the engine sees it. Every operation except <see cref="EnqueueRelease"/> belongs to the main thread.
/// </summary>
/// <remarks>
/// <para>Orientation: pixel arrays are bottom row first everywhere (uploads, read-backs, captures), texture coordinate
/// (0, 0) samples the lower-left texel, and clip space has y up with (−1, −1) at the lower-left corner of whatever
/// target is current, the window and render textures alike. A camera therefore uses the same projection for both,
/// for example <c>Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1000, 1000)</c> for pixel units.</para>
/// <para>Matrices are System.Numerics matrices (row vectors): a vertex reaches clip space as
/// <c>Vector4.Transform(new Vector4(position, 1), mvp)</c>, so compose model × view × projection in that order.</para>
/// <para>Render textures keep their pixels across frames; nothing clears them unless <see cref="Clear"/> is called.</para>
/// </remarks>
public interface IGraphicsDevice : IDisposable
{
    /// <summary>The window's framebuffer size in pixels (what the window target measures).</summary>
    Vector2Int WindowSize { get; }

    /// <summary>Where draws, clears and read-backs go: a render texture, or null for the window. Its GPU copy is made on demand.</summary>
    RenderTexture? RenderTarget { get; set; }

    /// <summary>The size of the current target in pixels.</summary>
    Vector2Int TargetSize { get; }

    /// <summary>Draw calls issued since the device was made.</summary>
    long DrawCount { get; }

    /// <summary>Starts a frame: the window becomes the target and resources left by finalizers are released.</summary>
    void BeginFrame();

    /// <summary>Waits until the device has carried out every command issued so far (a device without a queue has nothing to wait for).</summary>
    void Finish()
    {
    }

    /// <summary>Creates the GPU copy of a readable texture if it has none, and uploads its CPU pixels.</summary>
    void UploadTexture(Texture2D texture, bool updateMipmaps = true);

    /// <summary>
    /// Creates the GPU copy of a texture that has no CPU pixels, its contents undefined until uploaded: storage made
    /// ahead of the pixels it will take, so that filling it later costs a copy and no allocation.
    /// </summary>
    void AllocateTexture(Texture2D texture);

    /// <summary>Creates the GPU copy of a render texture (transparent black) if it has none.</summary>
    void CreateRenderTexture(RenderTexture texture);

    /// <summary>Releases a texture's GPU copy (the texture keeps its CPU pixels, if any). The current target, if released, falls back to the window.</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>Compiles and links a shader's program if it has none.</summary>
    /// <exception cref="ShaderCompileException">The source does not compile or link; the message holds the error text.</exception>
    void CompileShader(Shader shader);

    void ReleaseShader(Shader shader);

    /// <summary>Hands over a handle whose owner was collected without releasing it. Any thread; the release itself waits for the main thread.</summary>
    void EnqueueRelease(object handle);

    /// <summary>Releases what <see cref="EnqueueRelease"/> collected. <see cref="BeginFrame"/> calls it as well.</summary>
    void ReleasePendingResources();

    /// <summary>Fills the whole current target with a colour (8 bits per channel).</summary>
    void Clear(Color color);

    /// <summary>
    /// Draws indexed triangles (three indices per triangle, either winding: culling is off) into the current target.
    /// The material gives the shader, the blend state and the uniforms (see <see cref="Shader"/> for the binding
    /// rules); <paramref name="mainTexture"/> is bound as <c>_MainTex</c> (when null: the material's own, else white);
    /// <paramref name="scissor"/> limits the draw to a rectangle of target pixels (lower-left origin).
    /// Textures without a GPU copy get one first; the shader compiles on first use.
    /// </summary>
    void DrawMesh(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Material material, Texture? mainTexture, in Matrix4x4 mvp, PixelRect? scissor = null);

    /// <inheritdoc cref="DrawMesh(ReadOnlySpan{UIVertex}, ReadOnlySpan{int}, Material, Texture?, in Matrix4x4, PixelRect?)"/>
    void DrawMesh(UIMesh mesh, Material material, Texture? mainTexture, in Matrix4x4 mvp, PixelRect? scissor = null) =>
        DrawMesh(mesh.Vertices, mesh.Indices, material, mainTexture, mvp, scissor);

    /// <summary>
    /// Copies every pixel of one texture into another of the same size on the device (blend One, Zero), in command
    /// order after every draw already issued to the source. The destination is a render texture or a Texture2D; a
    /// readable Texture2D destination gets the copied pixels on the CPU as well.
    /// </summary>
    void Copy(Texture source, Texture destination);

    /// <summary>
    /// Puts a readable picture's CPU pixels into a render texture of its size, as <see cref="Copy"/> would; a device
    /// may send them straight into the target when both have one format, without drawing.
    /// </summary>
    void WritePixels(Texture2D source, RenderTexture destination) => Copy(source, destination);

    /// <summary>
    /// Reads a rectangle of the current target (lower-left origin) into the CPU pixels of a readable texture at
    /// (destX, destY), bottom row first, converting to its format. It does not upload: call <see cref="Texture2D.Apply"/>.
    /// The window reads back opaque (alpha 255).
    /// </summary>
    void ReadPixels(PixelRect source, Texture2D destination, int destX, int destY);

    /// <summary>A new readable texture (same size and format, no GPU copy yet) holding the texture's current pixels.</summary>
    Texture2D ReadBack(Texture texture);

    /// <summary>The window's pixels so far this frame as a new readable RGBA32 texture (opaque). Call it before the frame is presented.</summary>
    Texture2D CaptureWindow();

    /// <summary>PNG bytes of a texture's current pixels, whatever its kind.</summary>
    byte[] EncodeToPng(Texture texture) => texture is Texture2D { IsReadable: true } readable
        ? readable.EncodeToPNG()
        : ReadBack(texture).EncodeToPNG();
}
