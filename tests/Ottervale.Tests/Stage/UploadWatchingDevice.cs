using System.Numerics;

namespace Ottervale.Tests.Stage;

/// <summary>
/// A headless device that keeps every texture uploaded, so a test can tell which ones are still alive, and
/// that lets a test act at the moment of an upload. GPU calls must come from the main thread.
/// </summary>
internal sealed class UploadWatchingDevice : IGraphicsDevice
{
    private readonly HeadlessGraphicsDevice _inner = new(checkThread: true);
    private readonly List<Texture2D> _uploaded = new();

    /// <summary>Called after each first upload of a texture.</summary>
    public Action<Texture2D>? Uploaded;

    public IReadOnlyList<Texture2D> Textures => _uploaded;

    public IEnumerable<Texture2D> Alive => _uploaded.Where(t => !t.IsDestroyed);

    public void UploadTexture(Texture2D texture, bool updateMipmaps = true)
    {
        var first = texture.Device == null;
        _inner.UploadTexture(texture, updateMipmaps);
        if (!first) return;
        _uploaded.Add(texture);
        Uploaded?.Invoke(texture);
    }

    // Storage made ahead is a texture made as much as an upload's, though nothing was uploaded yet.
    public void AllocateTexture(Texture2D texture)
    {
        var first = texture.Device == null;
        _inner.AllocateTexture(texture);
        if (first) _uploaded.Add(texture);
    }

    public Vector2Int WindowSize => _inner.WindowSize;
    public RenderTexture? RenderTarget { get => _inner.RenderTarget; set => _inner.RenderTarget = value; }
    public Vector2Int TargetSize => _inner.TargetSize;
    public long DrawCount => _inner.DrawCount;
    public void BeginFrame() => _inner.BeginFrame();
    public void CreateRenderTexture(RenderTexture texture) => _inner.CreateRenderTexture(texture);
    public void ReleaseTexture(Texture texture) => _inner.ReleaseTexture(texture);
    public void CompileShader(Shader shader) => _inner.CompileShader(shader);
    public void ReleaseShader(Shader shader) => _inner.ReleaseShader(shader);
    public void EnqueueRelease(object handle) => _inner.EnqueueRelease(handle);
    public void ReleasePendingResources() => _inner.ReleasePendingResources();
    public void Clear(Color color) => _inner.Clear(color);

    public void DrawMesh(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Material material, Texture? mainTexture, in Matrix4x4 mvp,
        PixelRect? scissor = null) => _inner.DrawMesh(vertices, indices, material, mainTexture, mvp, scissor);

    public void Copy(Texture source, Texture destination) => _inner.Copy(source, destination);
    public void ReadPixels(PixelRect source, Texture2D destination, int destX, int destY) => _inner.ReadPixels(source, destination, destX, destY);
    public Texture2D ReadBack(Texture texture) => _inner.ReadBack(texture);
    public Texture2D CaptureWindow() => _inner.CaptureWindow();

    public void Dispose()
    {
        GraphicsDevice.Unset(this);
        _inner.Dispose();
    }
}
