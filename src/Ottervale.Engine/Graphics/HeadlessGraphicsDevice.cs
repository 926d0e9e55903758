/*
 * Stands in for a GPU by keeping each texture's pixels in a PixelStore byte array, attached to the
 * texture as its device handle. Operations that need pixels find the store through Own or StoreOf
 * and make it on first use through Attach, while the window has a store of its own that
 * CurrentStore picks when no render target is set. DrawMesh runs the checks, compiles the shader
 * and prepares the sampled textures, then records the draw without touching the target's pixels.
 * BeginFrame empties that record, so a test must read Draws before the next frame starts.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// A graphics device without a GPU, for logic tests and tools. Texture pixels live in memory, so uploads, clears,
/// copies, read-backs and captures work on real data; draws are checked and recorded (<see cref="Draws"/>) but not
/// rasterised, so a target's pixels change only by clears and copies.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// Concurrent because finalizers add handles from their own thread while the main thread drains
    /// the queue.
    /// </summary>
    private readonly ConcurrentQueue<object> _pending = new();
    private readonly List<RecordedDraw> _draws = new();
    /// <summary>
    /// The thread that constructs the device counts as the main thread; Enter compares against this
    /// id.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private PixelStore _window;
    private RenderTexture? _target;

    /// <param name="windowWidth">Width of the pretend window in pixels.</param>
    /// <param name="windowHeight">Height of the pretend window in pixels.</param>
    /// <param name="checkThread">When true every call must come from the thread that made the device, as on the GPU.</param>
    public HeadlessGraphicsDevice(int windowWidth = 1280, int windowHeight = 720, bool checkThread = false)
    {
        _window = new PixelStore(windowWidth, windowHeight, TextureFormat.RGBA32);
        CheckThread = checkThread;
    }

    public bool CheckThread { get; }

    public Vector2Int WindowSize => new(_window.Width, _window.Height);

    public RenderTexture? RenderTarget
    {
        get => _target;
        set
        {
            Enter();
            DeviceChecks.Target(value);
            // The store is made before the field changes, so if the check or the creation throws,
            // the earlier target stays current.
            if (value != null) CreateRenderTexture(value);
            _target = value;
        }
    }

    public Vector2Int TargetSize => _target is { } t ? new Vector2Int(t.Width, t.Height) : WindowSize;

    /// <summary>
    /// Counts over the device's whole life: BeginFrame clears Draws but leaves this alone, and a
    /// draw without indices adds nothing.
    /// </summary>
    public long DrawCount { get; private set; }

    /// <summary>The draws since the last <see cref="BeginFrame"/>, in order.</summary>
    public IReadOnlyList<RecordedDraw> Draws => _draws;

    /// <summary>The latest draw, or null when there was none this frame.</summary>
    public RecordedDraw? LastDraw => _draws.Count > 0 ? _draws[^1] : null;

    /// <summary>Handles released so far through <see cref="ReleasePendingResources"/> (leaked by finalizers).</summary>
    public int LeakedReleased { get; private set; }

    /// <summary>Changes the pretend window's size; its pixels start transparent again.</summary>
    public void ResizeWindow(int width, int height)
    {
        Enter();
        _window = new PixelStore(width, height, TextureFormat.RGBA32);
    }

    public void BeginFrame()
    {
        Enter();
        _target = null;
        _draws.Clear();
        ReleasePendingResources();
    }

    public void UploadTexture(Texture2D texture, bool updateMipmaps = true)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        // An existing store is reused and overwritten whole. It holds a single level, so
        // updateMipmaps has no effect here.
        var store = Own(texture) ?? Attach(texture);
        texture.RawData.CopyTo(store.Data);
    }

    public void AllocateTexture(Texture2D texture)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        if (Own(texture) == null) Attach(texture);
    }

    public void CreateRenderTexture(RenderTexture texture)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        if (Own(texture) == null) Attach(texture);
    }

    public void ReleaseTexture(Texture texture)
    {
        Enter();
        if (texture.Device != this) return;
        // Detaching clears the texture's device and handle, so its finalizer later finds nothing
        // to enqueue. The store itself is plain memory left to the garbage collector.
        texture.DetachDevice();
        if (ReferenceEquals(_target, texture)) _target = null;
    }

    public void CompileShader(Shader shader)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(shader);
        if (shader.IsCompiled && shader.Device == this) return;
        // No compiler here: the least a GPU would insist on is checked, so a missing entry point fails in tests too.
        foreach (var (stage, source) in new[] { ("vertex", shader.VertexSource), ("fragment", shader.FragmentSource) })
            if (!source.Contains("void main", StringComparison.Ordinal))
                throw new ShaderCompileException(shader.Name, $"the {stage} stage has no main function.");
        // The other device must get its handle back before AttachDevice overwrites it, or that
        // handle would never reach its release queue.
        shader.LeaveOtherDevice(this);
        shader.AttachDevice(this, new HeadlessProgram(shader.Name));
    }

    public void ReleaseShader(Shader shader)
    {
        Enter();
        if (shader.Device == this) shader.DetachDevice();
    }

    /// <summary>
    /// Skips Enter on purpose: finalizers call this from their own thread, and a thread check would
    /// throw there.
    /// </summary>
    public void EnqueueRelease(object handle) => _pending.Enqueue(handle);

    public void ReleasePendingResources()
    {
        Enter();
        while (_pending.TryDequeue(out _)) LeakedReleased++;
    }

    public void Clear(Color color)
    {
        Enter();
        var store = CurrentStore();
        // The GPU clears with 8-bit channels, float targets included.
        Color quantised = (Color32)color;
        var data = store.Data.AsSpan();
        // A target with no pixels has no room for the first one that WriteColor puts at index 0.
        if (data.Length == 0) return;
        // One pixel converted, then copied over the rest in doubling runs.
        TexturePixels.WriteColor(data, store.Format, 0, quantised);
        var filled = TexturePixels.BytesPerPixel(store.Format);
        while (filled < data.Length)
        {
            // The last run is cut to what is left. With three RGBA32 pixels (12 bytes), filled
            // goes from 4 to 8 by a run of 4, then to 12 by a run of min(8, 4) = 4.
            var n = Math.Min(filled, data.Length - filled);
            data[..n].CopyTo(data[filled..]);
            filled += n;
        }
    }

    public void DrawMesh(UIMesh mesh, Material material, Texture? mainTexture, in Matrix4x4 mvp, PixelRect? scissor = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        DrawMesh(mesh.Vertices, mesh.Indices, material, mainTexture, mvp, scissor);
    }

    public void DrawMesh(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices, Material material, Texture? mainTexture, in Matrix4x4 mvp, PixelRect? scissor = null)
    {
        Enter();
        DeviceChecks.Mesh(vertices, indices, material);
        CompileShader(material.Shader);
        // A destroyed main texture counts as none given, so the material's own choice takes its
        // place.
        var main = mainTexture is { IsDestroyed: false } ? mainTexture : material.ResolveMainTexture(null);
        foreach (var u in material.Shader.Uniforms)
        {
            if (u.Type != ShaderUniformType.Sampler2D) continue;
            // The main texture sampler takes the texture resolved above; every other sampler takes
            // the material's texture, or white when that is missing or destroyed.
            var t = u.Id == Material.MainTexId ? main : material.GetTexture(u.Id) is { IsDestroyed: false } own ? own : Texture2D.WhiteTexture;
            if (_target != null && ReferenceEquals(t, _target))
                throw new InvalidOperationException($"{t.Describe()} is the current render target and cannot be sampled by the same draw.");
            Prepare(t);
        }
        // Placed after the checks, so an empty mesh still fails on a bad shader or texture, yet is
        // neither counted nor recorded.
        if (indices.Length == 0) return;
        DrawCount++;
        // The spans are valid only during the call, so the record takes array copies. The material
        // is kept by reference: changes made to it later show through the record.
        _draws.Add(new RecordedDraw(_target, material, main, material.Blend, mvp, scissor, vertices.ToArray(), indices.ToArray()));
    }

    public void Copy(Texture source, Texture destination)
    {
        Enter();
        DeviceChecks.Copy(source, destination);
        var from = StoreOf(source);
        if (destination is RenderTexture rt) CreateRenderTexture(rt);
        // Unlike a render texture, a Texture2D destination gets no store here. Without one, only
        // the CPU pixels of a readable destination are written, and a later use uploads them.
        var to = Own(destination);
        if (to != null) TexturePixels.Convert(from.Data, from.Format, to.Data, to.Format, from.Width * from.Height);
        if (destination is Texture2D { IsReadable: true } readable)
            TexturePixels.Convert(from.Data, from.Format, readable.RawData, readable.Format, from.Width * from.Height);
    }

    public void ReadPixels(PixelRect source, Texture2D destination, int destX, int destY)
    {
        Enter();
        DeviceChecks.ReadPixels(source, TargetSize, destination, destX, destY);
        var store = CurrentStore();
        TexturePixels.CopyRect(store.Data, store.Width, store.Format, source, destination.RawData, destination.Width, destination.Format, destX, destY);
        // Only the rectangle just written is made opaque; pixels of the destination outside it
        // keep their alpha.
        if (_target == null) ForceOpaque(destination, source.Width, source.Height, destX, destY);
    }

    public Texture2D ReadBack(Texture texture)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        var store = StoreOf(texture);
        // The copy has the source's format, so the bytes go over unconverted. They come from the
        // store, so CPU edits made since the last upload are not in them.
        var copy = new Texture2D(texture.Width, texture.Height, texture.Format) { Name = texture.Name };
        store.Data.CopyTo(copy.RawData);
        return copy;
    }

    public Texture2D CaptureWindow()
    {
        Enter();
        var copy = new Texture2D(_window.Width, _window.Height) { Name = "window" };
        _window.Data.CopyTo(copy.RawData);
        // Alpha is forced on the copy alone; the window's store keeps the alpha that clears gave
        // it.
        ForceOpaque(copy, copy.Width, copy.Height, 0, 0);
        return copy;
    }

    public byte[] EncodeToPng(Texture texture) => texture is Texture2D { IsReadable: true } readable
        ? readable.EncodeToPNG()
        : ReadBack(texture).EncodeToPNG();

    public void Dispose()
    {
        GraphicsDevice.Unset(this);
        // Handles still waiting are dropped without being added to LeakedReleased.
        _pending.Clear();
    }

    private PixelStore CurrentStore() => _target is { } t ? StoreOf(t) : _window;

    /// <summary>The device's pixels for a texture: its own store, or for a readable texture never uploaded, its CPU pixels.</summary>
    private PixelStore StoreOf(Texture texture)
    {
        if (Own(texture) is { } own) return own;
        if (texture is RenderTexture rt)
        {
            CreateRenderTexture(rt);
            return Own(rt)!;
        }
        var t2 = (Texture2D)texture;
        if (!t2.IsReadable) throw new InvalidOperationException($"{t2.Describe()} belongs to another device and is not readable.");
        // UploadTexture either attaches a store or throws, which is why the result of Own below
        // cannot be null.
        UploadTexture(t2);
        return Own(t2)!;
    }

    /// <summary>
    /// Gives a sampled texture a store if it has none. An existing store is left as it is, so
    /// changed CPU pixels need an explicit UploadTexture.
    /// </summary>
    private void Prepare(Texture texture)
    {
        if (Own(texture) != null) return;
        if (texture is RenderTexture rt) CreateRenderTexture(rt);
        else if (texture is Texture2D { IsReadable: true } t2) UploadTexture(t2);
        else throw new InvalidOperationException($"{texture.Describe()} belongs to another device and is not readable.");
    }

    /// <summary>
    /// Null means this device holds no pixels for the texture, including when another device has
    /// taken it over.
    /// </summary>
    private PixelStore? Own(Texture texture) => texture.Device == this ? texture.DeviceHandle as PixelStore : null;

    /// <summary>
    /// Callers first make sure that Own returns null, since attaching again would replace the
    /// pixels with a zeroed store.
    /// </summary>
    private PixelStore Attach(Texture texture)
    {
        texture.LeaveOtherDevice(this);
        var store = new PixelStore(texture.Width, texture.Height, texture.Format);
        texture.AttachDevice(this, store);
        return store;
    }

    /// <summary>
    /// Sets alpha to 255 inside a rectangle that must lie within the texture; formats other than
    /// RGBA32 are left unchanged. In a texture 4 wide, a 2 × 1 rectangle at (1, 2) touches indices
    /// 9 and 10.
    /// </summary>
    private static void ForceOpaque(Texture2D texture, int width, int height, int x0, int y0)
    {
        if (texture.Format != TextureFormat.RGBA32) return;
        var pixels = texture.GetPixelData<Color32>();
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                pixels[x + y * texture.Width] = pixels[x + y * texture.Width] with { A = 255 };
    }

    /// <summary>
    /// Called first by the operations bound to the main thread, before they change any state. It
    /// does nothing unless CheckThread is set.
    /// </summary>
    private void Enter()
    {
        if (CheckThread && Environment.CurrentManagedThreadId != _mainThread)
            throw new InvalidOperationException("Graphics calls belong to the main thread; this one came from another thread.");
    }

    /// <summary>
    /// Pixels of a fixed size and format, so resizing the window means a new store. The array
    /// starts zeroed, which makes a fresh RGBA32 store transparent black; 2 × 3 pixels take 24
    /// bytes.
    /// </summary>
    private sealed class PixelStore(int width, int height, TextureFormat format)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public TextureFormat Format { get; } = format;
        public byte[] Data { get; } = new byte[width * height * TexturePixels.BytesPerPixel(format)];
    }

    /// <summary>
    /// AttachDevice refuses a null handle, so a compiled shader carries this record in place of a
    /// GPU program.
    /// </summary>
    private sealed record HeadlessProgram(string Name);
}
