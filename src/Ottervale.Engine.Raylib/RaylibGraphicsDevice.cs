/*
 * Turns the engine's drawing, copying and read-back calls into rlgl calls, creating GPU copies of
 * textures and shaders as they are first needed. A draw links its shader, prepares its textures,
 * expands the indexed mesh into a vertex array on the CPU, binds the target, sets state and
 * uniforms, then submits and unbinds. Copies that cannot blit share that vertex array and the
 * submit step. Handles stay registered with the device until they are unloaded, and disposal frees
 * those that remain, so it must come before the window closes.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Ottervale.Engine.Primitives.Color;
using Material = Ottervale.Engine.Graphics.Material;
using RenderTexture = Ottervale.Engine.Graphics.RenderTexture;
using RL = Raylib_cs.Raylib;
using Shader = Ottervale.Engine.Graphics.Shader;
using Texture = Ottervale.Engine.Graphics.Texture;
using Texture2D = Ottervale.Engine.Graphics.Texture2D;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// The GPU device over raylib's rlgl layer (OpenGL 3.3 core). It draws through its own vertex buffer, shader programs
/// and framebuffers rather than raylib's batch, so the engine's conventions hold without flips: GL stores textures
/// bottom row first and puts the origin of every framebuffer at its lower-left corner, as the engine does.
/// The only flip is on reading the window, which raylib hands back top row first.
/// </summary>
/// <remarks>
/// Made by <see cref="RaylibWindow"/> once the GL context exists; every call belongs to the thread that opened the
/// window. Resources a finalizer hands over (<see cref="EnqueueRelease"/>) are released in <see cref="BeginFrame"/>.
/// </remarks>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// The quad's corners are already in clip space, so they pass through without a matrix; colours
    /// and texture coordinates are not read.
    /// </summary>
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 0.0, 1.0); }
        """;

    // texelFetch copies texel for texel whatever the source's filter, floats included.
    private const string CopyFragment = """
        #version 330
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(_MainTex, ivec2(gl_FragCoord.xy), 0); }
        """;

    /// <summary>
    /// Taken from whichever thread runs the constructor; Enter compares later callers with it.
    /// </summary>
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    /// <summary>
    /// Handles waiting to be freed. The queue is concurrent because finalizers add to it from their
    /// own thread while the main thread drains it.
    /// </summary>
    private readonly ConcurrentQueue<object> _pending = new();
    /// <summary>
    /// Handles attached to textures and shaders and not yet unloaded, compared by reference.
    /// Whoever attaches a new handle must add it here, or Dispose will not free it. The copy
    /// program is kept outside this set and released separately.
    /// </summary>
    private readonly HashSet<RaylibResource> _live = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch for one draw: entry i is the texture for the program's sampler i and is bound to
    /// texture unit i. Entries past the current program's sampler count are leftovers from earlier
    /// draws.
    /// </summary>
    private readonly RaylibTextureHandle[] _units = new RaylibTextureHandle[RaylibShaderProgram.MaxSamplers];
    private RaylibShaderProgram? _copyProgram;
    /// <summary>
    /// CPU scratch for the vertices about to be submitted, by meshes and copies alike, so whatever
    /// is written here must be submitted before the next user overwrites it. It starts with room
    /// for 512 triangles (1536 / 3) and only grows.
    /// </summary>
    private UIVertex[] _expanded = new UIVertex[1536];
    /// <summary>
    /// Null stands for the window.
    /// </summary>
    private RenderTexture? _target;
    private uint _vao;
    private uint _vbo;
    /// <summary>
    /// Size of the vertex buffer in bytes, not vertices.
    /// </summary>
    private int _vboCapacity;
    private bool _disposed;

    internal RaylibGraphicsDevice()
    {
        // Checked before the first rlgl call, since without a context there is nothing to create
        // the vertex array and buffer in.
        if (!RL.IsWindowReady()) throw new InvalidOperationException("The graphics device needs an open window (its GL context).");
        _vboCapacity = _expanded.Length * UIVertex.SizeInBytes;
        _vao = Rlgl.LoadVertexArray();
        _vbo = Rlgl.LoadVertexBuffer(null, _vboCapacity, true);
    }

    public Vector2Int WindowSize => new(RL.GetRenderWidth(), RL.GetRenderHeight());

    public RenderTexture? RenderTarget
    {
        get => _target;
        set
        {
            Enter();
            DeviceChecks.Target(value);
            // Creates the texture and its framebuffer before the field changes, so a failure here
            // leaves the previous target in force. Nothing stays bound for drawing on account of
            // this setter: BindTarget does that for each draw and clear.
            if (value != null) RenderTextureHandle(value);
            _target = value;
        }
    }

    public Vector2Int TargetSize => _target is { } t ? new Vector2Int(t.Width, t.Height) : WindowSize;

    /// <summary>
    /// Counts meshes that were submitted. Draws with no indices, copies and clears do not add to
    /// it, and BeginFrame does not reset it.
    /// </summary>
    public long DrawCount { get; private set; }

    /// <summary>Leaked GPU resources released so far on behalf of collected textures and shaders.</summary>
    public int LeakedReleased { get; private set; }

    /// <summary>
    /// Returns drawing to the window, so a render target set in one frame does not carry over into
    /// the next.
    /// </summary>
    public void BeginFrame()
    {
        Enter();
        _target = null;
        ReleasePendingResources();
    }

    public void Finish()
    {
        Enter();
        GlFinish.Run();
    }

    /// <summary>
    /// Creates the GPU copy on the first call and overwrites it in place on later ones, so the
    /// texture id stays the same. Prebuilt levels, when the texture has them, are sent whatever
    /// updateMipmaps says, and the method returns before the GPU's own mipmap pass; otherwise level
    /// 0 is sent and that pass runs only if both the texture and the caller want it.
    /// </summary>
    public void UploadTexture(Texture2D texture, bool updateMipmaps = true)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        var data = texture.RawData;
        var format = RaylibGl.PixelFormat(texture.Format);
        var handle = Own(texture);
        if (handle == null)
        {
            texture.LeaveOtherDevice(this);
            uint id;
            // Levels made on the CPU go up with level 0 in one call, which spares the GPU's mipmap pass.
            var mips = texture.TakePrebuiltMips();
            if (mips != null)
            {
                fixed (Color32* p = mips.Data) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, format, mips.LevelCount);
            }
            else
            {
                fixed (byte* p = data) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, format, 1);
            }
            if (id == 0) throw new InvalidOperationException($"The GPU refused {texture.Describe()}.");
            // The swizzle belongs to the texture object, so setting it at creation is enough;
            // later uploads into the same id keep it.
            GlSwizzle.Apply(id, texture.Format);
            handle = new RaylibTextureHandle(id, texture.Width, texture.Height, texture.Format, texture.MipmapCount);
            texture.AttachDevice(this, handle);
            _live.Add(handle);
            if (mips != null) return;
        }
        else
        {
            // A picture replaced in place brings its levels along; each goes into the storage the texture has.
            if (texture.TakePrebuiltMips() is { } levels && GlTextureLevels.TryUpload(handle.TextureId, levels)) return;
            // Also reached when there were prebuilt levels but GL could not be called to send
            // them. Only level 0 is written here, so the smaller levels keep the old picture until
            // they are regenerated below.
            fixed (byte* p = data) Rlgl.UpdateTexture(handle.TextureId, 0, 0, texture.Width, texture.Height, format, p);
        }
        if (texture.MipChain && updateMipmaps) GenerateMipmaps(handle);
    }

    /// <summary>
    /// Reserves storage for the texture's levels without filling it; the contents are undefined
    /// until something is uploaded or copied in. This is what lets a texture without readable CPU
    /// pixels be a copy destination, since Prepare refuses one that has no GPU copy. A texture
    /// already on this device is left untouched.
    /// </summary>
    public void AllocateTexture(Texture2D texture)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        if (Own(texture) != null) return;
        texture.LeaveOtherDevice(this);
        var id = Rlgl.LoadTexture(null, texture.Width, texture.Height, RaylibGl.PixelFormat(texture.Format), texture.MipmapCount);
        if (id == 0) throw new InvalidOperationException($"The GPU refused {texture.Describe()}.");
        GlSwizzle.Apply(id, texture.Format);
        var handle = new RaylibTextureHandle(id, texture.Width, texture.Height, texture.Format, texture.MipmapCount);
        texture.AttachDevice(this, handle);
        _live.Add(handle);
    }

    public void CreateRenderTexture(RenderTexture texture)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        RenderTextureHandle(texture);
    }

    /// <summary>
    /// Does nothing for a texture that belongs to another device or to none.
    /// </summary>
    public void ReleaseTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.Device != this) return;
        // Once the device is disposed its GPU objects are already gone, so only the texture's link
        // is cut. Going on to Enter would throw, and destroying a texture after shutdown would
        // fail.
        if (_disposed)
        {
            texture.DetachDevice();
            return;
        }
        Enter();
        if (texture.DetachDevice() is RaylibTextureHandle handle) Unload(handle);
        // The target's storage no longer exists, so drawing falls back to the window.
        if (ReferenceEquals(_target, texture)) _target = null;
    }

    /// <summary>
    /// Returns at once when the shader is already linked on this device, which lets DrawMesh call
    /// it for every draw.
    /// </summary>
    public void CompileShader(Shader shader)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(shader);
        if (shader.IsDestroyed) throw new ObjectDisposedException(shader.Name, "The shader was destroyed.");
        if (shader.Device == this && shader.DeviceHandle != null) return;
        shader.LeaveOtherDevice(this);
        var program = RaylibShaderProgram.Link(shader);
        shader.AttachDevice(this, program);
        _live.Add(program);
    }

    public void ReleaseShader(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        if (shader.Device != this) return;
        // As with textures, after disposal only the link is cut, because the program has already
        // been freed.
        if (_disposed)
        {
            shader.DetachDevice();
            return;
        }
        Enter();
        if (shader.DetachDevice() is RaylibShaderProgram program) Unload(program);
    }

    /// <summary>
    /// Leaves out the Enter check and touches no GL, so a finalizer thread may call it. The handle
    /// waits here until the main thread drains the queue.
    /// </summary>
    public void EnqueueRelease(object handle)
    {
        if (handle != null) _pending.Enqueue(handle);
    }

    public void ReleasePendingResources()
    {
        Enter();
        int released = 0;
        while (_pending.TryDequeue(out var handle))
        {
            // A handle may have been released explicitly after it was queued. Releasing it again
            // could delete an unrelated object, since GL hands out freed ids anew.
            if (handle is not RaylibResource { Released: false } resource) continue;
            Unload(resource);
            released++;
        }
        if (released > 0)
        {
            LeakedReleased += released;
            Log.Info($"Graphics: released {released} GPU resources whose owners were collected without being destroyed.");
        }
    }

    public void Clear(Color color)
    {
        Enter();
        BindTarget();
        // GL clears obey the scissor rectangle, so one left enabled would limit the clear to part
        // of the target.
        Rlgl.DisableScissorTest();
        Color32 c = color;
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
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
        // Links the shader on its first draw, so the handle read on the next line is present.
        CompileShader(material.Shader);
        var program = (RaylibShaderProgram)material.Shader.DeviceHandle!;
        // A main texture that is null or destroyed gives way to the one the material resolves.
        var main = mainTexture is { IsDestroyed: false } ? mainTexture : material.ResolveMainTexture(null);

        // Textures first: making a GPU copy or changing a sampler disturbs the texture and framebuffer bindings.
        var samplers = program.Samplers;
        for (int i = 0; i < samplers.Length; i++)
            _units[i] = Prepare(SamplerTexture(samplers[i].Uniform.Id, material, main));
        // The shader and textures have been made ready by now, so an empty mesh still warms them
        // up but changes no target and is not counted.
        if (indices.Length == 0) return;

        int count = Expand(vertices, indices);
        BindTarget();
        ApplyState(material.Blend, scissor);
        Rlgl.EnableShader(program.Id);
        // System.Numerics keeps a translation in the fourth row (M41 to M43), while raylib's
        // matrix keeps it in the fourth column, hence the transpose. A negative location means the
        // shader has no such uniform.
        if (program.MvpLocation >= 0) Rlgl.SetUniformMatrix(program.MvpLocation, Matrix4x4.Transpose(mvp));
        if (program.TargetSizeLocation >= 0)
        {
            var size = TargetSize;
            // Size and its reciprocal: an 800 by 600 target gives (800, 600, 0.00125, 0.001667).
            var values = new Vector4(size.X, size.Y, 1f / size.X, 1f / size.Y);
            Rlgl.SetUniform(program.TargetSizeLocation, &values, (int)ShaderUniformDataType.Vec4, 1);
        }
        // A sampler uniform holds the number of a texture unit, not a texture id: sampler i is
        // told to read unit i, where its texture has just been bound.
        for (int i = 0; i < samplers.Length; i++)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.EnableTexture(_units[i].TextureId);
            int unit = i;
            Rlgl.SetUniform(samplers[i].Location, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
        }
        foreach (var slot in program.Uniforms) SetUniform(slot, material, main);
        Submit(program, count);
        Unbind(samplers.Length);
        DrawCount++;
    }

    /// <summary>
    /// Copies level 0 by blit where possible and by drawing otherwise, then brings a Texture2D
    /// destination's smaller levels and CPU pixels into line with it.
    /// </summary>
    public void Copy(Texture source, Texture destination)
    {
        Enter();
        DeviceChecks.Copy(source, destination);
        // GL orders a copy after every draw already issued into its source; only read-backs to the CPU wait for the GPU.
        var from = Prepare(source);
        // A render texture made for this copy is overwritten whole: clearing it first would only touch its memory twice.
        var to = destination is RenderTexture rt ? RenderTextureHandle(rt, clear: false) : Prepare(destination);
        // A Texture2D gets a framebuffer the first time it is copied into; the handle keeps it, so
        // later copies into the same texture reuse it.
        if (to.FramebufferId == 0) to.FramebufferId = AttachFramebuffer(to.TextureId, destination);

        // A render texture of the same format blits: no shader, no blending (One, Zero by nature), and under Mesa's
        // software rasteriser a plain memory copy, several times cheaper than drawing over the whole target.
        // The scissor test is the one fragment operation a blit obeys.
        Rlgl.DisableScissorTest();
        // Requiring a render texture as the source ensures that it has a framebuffer to blit from.
        // A false result from the blit leads to the drawn copy, as does a difference in format.
        if (source is not RenderTexture || source.Format != destination.Format || !GlBlit.TryRun(from.FramebufferId, to.FramebufferId, to.Width, to.Height))
            DrawCopy(from, to);

        if (destination is Texture2D texture)
        {
            if (texture.MipChain) GenerateMipmaps(to);
            // Keeps the CPU pixels equal to the GPU's. This makes a copy into a readable texture
            // wait for the GPU, which a copy into an unreadable one does not.
            if (texture.IsReadable) ReadTexture(to, texture.RawData);
        }
    }

    /// <summary>
    /// Sends the source's CPU pixels straight into the target. Without readable pixels, or when the
    /// formats differ, it goes through Copy, whose shader path can convert.
    /// </summary>
    public void WritePixels(Texture2D source, RenderTexture destination)
    {
        Enter();
        DeviceChecks.Copy(source, destination);
        if (!source.IsReadable || source.Format != destination.Format)
        {
            Copy(source, destination);
            return;
        }
        // An upload into the target's own storage: under Mesa's software rasteriser a draw over a whole 2048² target
        // costs several milliseconds, a plain upload a fraction of that.
        var to = RenderTextureHandle(destination);
        // The upload reads as many pixels as the target holds, so source and target must be the
        // same size.
        fixed (byte* p = source.RawData)
            Rlgl.UpdateTexture(to.TextureId, 0, 0, to.Width, to.Height, RaylibGl.PixelFormat(source.Format), p);
    }

    // Linked on the first device-side copy, not while the window opens: the first screen copies nothing.
    private RaylibShaderProgram CopyProgram =>
        _copyProgram ??= RaylibShaderProgram.Link("Engine/Copy", CopyVertex, CopyFragment, GlslUniformParser.Parse(CopyVertex, CopyFragment));

    /// <summary>Copies any texture texel for texel by drawing it over the whole destination with blend One, Zero.</summary>
    private void DrawCopy(RaylibTextureHandle from, RaylibTextureHandle to)
    {
        Rlgl.EnableFramebuffer(to.FramebufferId);
        Rlgl.Viewport(0, 0, to.Width, to.Height);
        // Blending is set to replace and the scissor is turned off, so every texel of the
        // destination is written.
        ApplyState(BlendState.Overwrite, null);
        var program = CopyProgram;
        Rlgl.EnableShader(program.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(from.TextureId);
        int unit = 0;
        // The copy shader declares one sampler, _MainTex, so slot 0 is that one.
        Rlgl.SetUniform(program.Samplers[0].Location, &unit, (int)ShaderUniformDataType.Sampler2D, 1);
        int count = FullTargetQuad();
        Submit(program, count);
        Unbind(1);
    }

    /// <summary>
    /// Copies a rectangle of the current target, the render texture or else the window, into the
    /// destination's CPU pixels. It does not upload them; the destination's GPU copy changes only
    /// with a later upload.
    /// </summary>
    public void ReadPixels(PixelRect source, Texture2D destination, int destX, int destY)
    {
        Enter();
        DeviceChecks.ReadPixels(source, TargetSize, destination, destX, destY);
        if (source.Width == 0 || source.Height == 0) return;
        if (_target is { } target)
        {
            var handle = RenderTextureHandle(target);
            // rlgl reads back whole textures, so the full target is fetched and the rectangle cut
            // from it afterwards. Even one pixel of a 1024 by 1024 RGBA32 target moves 4 MB.
            var data = new byte[target.Width * target.Height * TexturePixels.BytesPerPixel(target.Format)];
            ReadTexture(handle, data);
            TexturePixels.CopyRect(data, target.Width, target.Format, source, destination.RawData, destination.Width, destination.Format, destX, destY);
        }
        else
        {
            // Only the rows up to the rectangle's top are read; raylib returns them top row first.
            int width = source.XMax, height = source.YMax;
            // The read starts at the window's lower-left corner, so the rectangle keeps its
            // coordinates. One at (10, 20) sized 30 by 40 needs a read 40 wide and 60 high, and
            // that width is also the row length passed on below.
            var data = ReadWindow(width, height);
            TexturePixels.CopyRect(MemoryMarshal.AsBytes(data.AsSpan()), width, TextureFormat.RGBA32, source, destination.RawData, destination.Width, destination.Format, destX, destY);
        }
    }

    /// <summary>
    /// Prefers the GPU copy, which may hold draws the CPU has not seen, then readable CPU pixels.
    /// Failing both, Prepare makes a render texture, which reads as transparent, or throws for a
    /// texture without pixels. The caller owns the returned texture.
    /// </summary>
    public Texture2D ReadBack(Texture texture)
    {
        Enter();
        ArgumentNullException.ThrowIfNull(texture);
        texture.ThrowIfDestroyed();
        var copy = new Texture2D(texture.Width, texture.Height, texture.Format) { Name = texture.Name };
        if (Own(texture) is { } handle) ReadTexture(handle, copy.RawData);
        else if (texture is Texture2D { IsReadable: true } readable) readable.RawData.CopyTo(copy.RawData);
        else ReadTexture(Prepare(texture), copy.RawData);
        return copy;
    }

    public Texture2D CaptureWindow()
    {
        Enter();
        var size = WindowSize;
        if (size.X <= 0 || size.Y <= 0) throw new InvalidOperationException("The window has no pixels to capture (it is minimised).");
        var pixels = ReadWindow(size.X, size.Y);
        var texture = new Texture2D(size.X, size.Y) { Name = "window" };
        texture.SetPixelData<Color32>(pixels);
        return texture;
    }

    /// <summary>
    /// Readable textures are encoded from their CPU pixels, which spares a wait for the GPU.
    /// </summary>
    public byte[] EncodeToPng(Texture texture) => texture is Texture2D { IsReadable: true } readable
        ? readable.EncodeToPNG()
        : ReadBack(texture).EncodeToPNG();

    /// <summary>Releases every GPU resource the device still holds. Main thread only; the window closes after this.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Enter();
        ReleasePendingResources();
        // Loops over a copy because Unload removes each handle from the set.
        foreach (var resource in _live.ToArray()) Unload(resource);
        _copyProgram?.Release();
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        // Set only after the releases above, since ReleasePendingResources calls Enter, which
        // throws once this is true.
        _disposed = true;
        GraphicsDevice.Unset(this);
    }

    /// <summary>
    /// Null means the texture has no handle on this device, including when it belongs to another;
    /// callers take that as the sign to create one.
    /// </summary>
    private RaylibTextureHandle? Own(Texture texture) => texture.Device == this ? texture.DeviceHandle as RaylibTextureHandle : null;

    /// <summary>
    /// Returns the existing handle or creates the texture with its framebuffer. Pass false for
    /// clear only when the whole texture is about to be overwritten, as its contents are otherwise
    /// undefined. A clearing creation leaves the new framebuffer bound, so callers must bind their
    /// own target afterwards.
    /// </summary>
    private RaylibTextureHandle RenderTextureHandle(RenderTexture texture, bool clear = true)
    {
        if (Own(texture) is { } existing) return existing;
        texture.LeaveOtherDevice(this);
        uint id = Rlgl.LoadTexture(null, texture.Width, texture.Height, RaylibGl.PixelFormat(texture.Format), 1);
        if (id == 0) throw new InvalidOperationException($"The GPU refused {texture.Describe()}.");
        GlSwizzle.Apply(id, texture.Format);
        var handle = new RaylibTextureHandle(id, texture.Width, texture.Height, texture.Format, 1);
        try
        {
            // Done before the handle is attached, so if the framebuffer fails the texture id is
            // freed and the engine's texture is left without a handle.
            handle.FramebufferId = AttachFramebuffer(id, texture);
        }
        catch
        {
            Rlgl.UnloadTexture(id);
            throw;
        }
        texture.AttachDevice(this, handle);
        _live.Add(handle);

        if (!clear) return handle;
        // GL leaves new texture memory undefined; a render texture starts transparent.
        Rlgl.EnableFramebuffer(handle.FramebufferId);
        Rlgl.Viewport(0, 0, texture.Width, texture.Height);
        Rlgl.DisableScissorTest();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        return handle;
    }

    private static uint AttachFramebuffer(uint textureId, Texture texture)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        // The last argument is the mip level: drawing goes into level 0.
        Rlgl.FramebufferAttach(fbo, textureId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException($"The GPU cannot draw into {texture.Describe()}.");
        }
        return fbo;
    }

    /// <summary>The texture's GPU copy, made if missing, with its current filter and wrap applied.</summary>
    private RaylibTextureHandle Prepare(Texture texture)
    {
        var handle = Own(texture);
        if (handle == null)
        {
            if (texture is RenderTexture rt) handle = RenderTextureHandle(rt);
            else if (texture is Texture2D { IsReadable: true } readable)
            {
                UploadTexture(readable);
                handle = Own(readable)!;
            }
            else throw new InvalidOperationException($"{texture.Describe()} has no GPU copy on this device and no CPU pixels to make one.");
        }
        // The handle remembers what was last applied, so an unchanged texture costs no GL calls
        // here; a null value forces the filter to be set again.
        if (handle.AppliedFilter != texture.FilterMode)
        {
            Rlgl.TextureParameters(handle.TextureId, Rlgl.TEXTURE_MIN_FILTER, RaylibGl.MinFilter(texture.FilterMode, handle.MipmapCount > 1));
            Rlgl.TextureParameters(handle.TextureId, Rlgl.TEXTURE_MAG_FILTER, RaylibGl.MagFilter(texture.FilterMode));
            handle.AppliedFilter = texture.FilterMode;
        }
        if (handle.AppliedWrap != texture.WrapMode)
        {
            Rlgl.TextureParameters(handle.TextureId, Rlgl.TEXTURE_WRAP_S, RaylibGl.Wrap(texture.WrapMode));
            Rlgl.TextureParameters(handle.TextureId, Rlgl.TEXTURE_WRAP_T, RaylibGl.Wrap(texture.WrapMode));
            handle.AppliedWrap = texture.WrapMode;
        }
        return handle;
    }

    private Texture SamplerTexture(int id, Material material, Texture main)
    {
        // A texture the material lacks, or one that was destroyed, is replaced by plain white,
        // which leaves a colour multiplied by it unchanged.
        var texture = id == Material.MainTexId
            ? main
            : material.GetTexture(id) is { IsDestroyed: false } own ? own : Texture2D.WhiteTexture;
        // GL leaves the result undefined when a draw samples the texture it is writing to, so this
        // is refused before anything is drawn.
        if (_target != null && ReferenceEquals(texture, _target))
            throw new InvalidOperationException($"{texture.Describe()} is the current render target and cannot be sampled by the same draw.");
        return texture;
    }

    private static void GenerateMipmaps(RaylibTextureHandle handle)
    {
        // rlgl writes the resulting level count here; it is not needed, because the handle already
        // carries one.
        int mipmaps = 1;
        Rlgl.GenTextureMipmaps(handle.TextureId, handle.Width, handle.Height, RaylibGl.PixelFormat(handle.Format), &mipmaps);
        // rlgl sets its own filter on the texture while generating levels, so the remembered one
        // no longer holds. Clearing it makes the next Prepare apply the engine's filter again.
        handle.AppliedFilter = null;
    }

    /// <summary>
    /// Run for each draw and clear, because copies and newly created render textures leave other
    /// framebuffers and viewports behind.
    /// </summary>
    private Vector2Int BindTarget()
    {
        if (_target is { } target)
        {
            var handle = RenderTextureHandle(target);
            Rlgl.EnableFramebuffer(handle.FramebufferId);
            Rlgl.Viewport(0, 0, target.Width, target.Height);
            return new Vector2Int(target.Width, target.Height);
        }
        Rlgl.DisableFramebuffer();
        var size = WindowSize;
        Rlgl.Viewport(0, 0, size.X, size.Y);
        return size;
    }

    private static void ApplyState(BlendState blend, PixelRect? scissor)
    {
        // The factors must be stored before the blend mode is selected: rlgl hands them to GL when
        // the custom mode is set.
        Rlgl.SetBlendFactorsSeparate(
            RaylibGl.Factor(blend.SrcColor), RaylibGl.Factor(blend.DstColor),
            RaylibGl.Factor(blend.SrcAlpha), RaylibGl.Factor(blend.DstAlpha),
            RaylibGl.Equation(blend.ColorOp), RaylibGl.Equation(blend.AlphaOp));
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.EnableColorBlend();
        Rlgl.DisableBackfaceCulling();
        // With depth testing off, later draws cover earlier ones, so the order of calls decides
        // what is on top.
        Rlgl.DisableDepthTest();
        if (scissor is { } s)
        {
            Rlgl.EnableScissorTest();
            // GL rejects a negative scissor size and would keep the previous rectangle; clamped to
            // zero, an inverted rectangle draws nothing.
            Rlgl.Scissor(s.X, s.Y, Math.Max(0, s.Width), Math.Max(0, s.Height));
        }
        else Rlgl.DisableScissorTest();
    }

    private void SetUniform(in RaylibShaderProgram.UniformSlot slot, Material material, Texture main)
    {
        var u = slot.Uniform;
        // Non-zero when the uniform holds the texel size of another property's texture. The choice
        // below must match SamplerTexture, white fallback included, or the shader would get the
        // size of a texture it does not sample.
        if (slot.TexelSizeOf != 0)
        {
            var texture = slot.TexelSizeOf == Material.MainTexId
                ? main
                : material.GetTexture(slot.TexelSizeOf) is { IsDestroyed: false } own ? own : Texture2D.WhiteTexture;
            var size = UniformValues.TexelSize(texture);
            Rlgl.SetUniform(slot.Location, &size, (int)ShaderUniformDataType.Vec4, 1);
            return;
        }
        if (u.IsInteger)
        {
            var (x, y, z, w) = UniformValues.Ints(material, u.Id);
            // Four values are always supplied; rlgl reads as many as the type asks for, so an
            // IVec2 uses x and y only.
            int* values = stackalloc int[4] { x, y, z, w };
            Rlgl.SetUniform(slot.Location, values, (int)RaylibGl.UniformType(u.Type), 1);
        }
        else
        {
            var values = UniformValues.Floats(material, u.Id);
            Rlgl.SetUniform(slot.Location, &values, (int)RaylibGl.UniformType(u.Type), 1);
        }
    }

    /// <summary>Expands indexed triangles into a plain triangle list (no 16-bit index limit); returns the vertex count.</summary>
    private int Expand(ReadOnlySpan<UIVertex> vertices, ReadOnlySpan<int> indices)
    {
        // Grows to the larger of the need and double the old size: from 1536, a need of 2000 gives
        // 3072 and a need of 5000 gives 5000. Old contents are dropped, as the loop fills every
        // entry that will be used.
        if (_expanded.Length < indices.Length) _expanded = new UIVertex[Math.Max(indices.Length, _expanded.Length * 2)];
        // For example, a quad of four vertices with indices 0, 1, 2, 0, 2, 3 becomes six vertices,
        // with 0 and 2 written twice.
        for (int i = 0; i < indices.Length; i++) _expanded[i] = vertices[indices[i]];
        return indices.Length;
    }

    /// <summary>Two triangles over the whole clip space, for copies.</summary>
    private int FullTargetQuad()
    {
        // The six vertices fit without a check, since the array starts far larger and never
        // shrinks.
        var white = new Color32(255, 255, 255, 255);
        _expanded[0] = new UIVertex(new Vector3(-1, -1, 0), white, new Vector2(0, 0));
        _expanded[1] = new UIVertex(new Vector3(1, -1, 0), white, new Vector2(1, 0));
        _expanded[2] = new UIVertex(new Vector3(1, 1, 0), white, new Vector2(1, 1));
        _expanded[3] = _expanded[0];
        _expanded[4] = _expanded[2];
        _expanded[5] = new UIVertex(new Vector3(-1, 1, 0), white, new Vector2(0, 1));
        return 6;
    }

    /// <summary>
    /// Uploads the first count vertices of the scratch array and draws them as triangles. The
    /// shader, its uniforms, the textures and the target must already be set.
    /// </summary>
    private void Submit(RaylibShaderProgram program, int count)
    {
        int bytes = count * UIVertex.SizeInBytes;
        if (bytes > _vboCapacity)
        {
            // A new buffer gets a new vertex array too, so no attribute keeps pointing at the deleted one.
            Rlgl.UnloadVertexBuffer(_vbo);
            Rlgl.UnloadVertexArray(_vao);
            // At least doubling keeps a run of slowly growing meshes from replacing the buffer at
            // each draw.
            _vboCapacity = Math.Max(bytes, _vboCapacity * 2);
            _vao = Rlgl.LoadVertexArray();
            _vbo = Rlgl.LoadVertexBuffer(null, _vboCapacity, true);
        }
        fixed (UIVertex* p = _expanded) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_vbo);
        // Attribute locations differ between programs, so they are set again for each draw, while
        // the vertex array and buffer that record them are bound.
        Attribute(program.PositionLocation, 3, RaylibGl.GlFloat, false, UIVertex.PositionOffset);
        // Normalised, so a colour byte of 255 reaches the shader as 1.0.
        Attribute(program.ColorLocation, 4, RaylibGl.GlUnsignedByte, true, UIVertex.ColorOffset);
        Attribute(program.TexCoord0Location, 2, RaylibGl.GlFloat, false, UIVertex.Uv0Offset);
        Attribute(program.TexCoord1Location, 2, RaylibGl.GlFloat, false, UIVertex.Uv1Offset);
        Rlgl.DrawVertexArray(0, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        // A negative location means the shader does not use this attribute, as when it has no
        // second texture coordinate.
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, UIVertex.SizeInBytes, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private static void Unbind(int units)
    {
        for (int i = units - 1; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        // Needed for a program without samplers, where the loop above does not run; either way
        // unit 0 ends up active for the code that follows.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Reads level 0 into the destination, which must hold at least width times height times bytes
    /// per pixel; a shorter span makes the copy throw, and the native memory is still freed.
    /// </summary>
    private static void ReadTexture(RaylibTextureHandle handle, Span<byte> destination)
    {
        int bytes = handle.Width * handle.Height * TexturePixels.BytesPerPixel(handle.Format);
        // Must come before the read, or the software rasteriser may return pixels from before the
        // latest draws.
        GlFinish.Run();
        void* pixels = Rlgl.ReadTexturePixels(handle.TextureId, handle.Width, handle.Height, RaylibGl.PixelFormat(handle.Format));
        if (pixels == null) throw new InvalidOperationException("The GPU did not return the texture's pixels.");
        try
        {
            new ReadOnlySpan<byte>(pixels, bytes).CopyTo(destination);
        }
        finally
        {
            RL.MemFree(pixels);
        }
    }

    /// <summary>The window's lowest <paramref name="height"/> rows, <paramref name="width"/> wide, bottom row first and opaque.</summary>
    private static Color32[] ReadWindow(int width, int height)
    {
        var result = new Color32[width * height];
        if (width == 0 || height == 0) return result;
        // Selects the window as the source; otherwise the read would come from whichever render
        // texture was bound last.
        Rlgl.DisableFramebuffer();
        byte* topFirst = Rlgl.ReadScreenPixels(width, height);
        if (topFirst == null) throw new InvalidOperationException("The GPU did not return the window's pixels.");
        try
        {
            var source = new ReadOnlySpan<Color32>(topFirst, width * height);
            // Reverses the row order: with a height of 3, result row 0 comes from source row 2,
            // row 1 from row 1, and row 2 from row 0.
            for (int y = 0; y < height; y++)
                source.Slice((height - 1 - y) * width, width).CopyTo(result.AsSpan(y * width, width));
        }
        finally
        {
            RL.MemFree(topFirst);
        }
        return result;
    }

    private void Unload(RaylibResource resource)
    {
        resource.Release();
        _live.Remove(resource);
    }

    /// <summary>
    /// Guards the public calls that go on to touch GL. The context is current on one thread only,
    /// so a call from another is stopped here with a clear message before it reaches the driver.
    /// </summary>
    private void Enter()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Environment.CurrentManagedThreadId != _mainThread)
            throw new InvalidOperationException("Graphics calls belong to the main thread (the one that opened the window); this one came from another thread.");
    }
}
