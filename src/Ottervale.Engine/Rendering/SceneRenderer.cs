using System.Numerics;

namespace Ottervale.Engine.Rendering;

/// <summary>
/// Draws the scenes through a graphics device: cameras with target textures first, then the window's cameras,
/// then overlay canvases, each canvas's graphics and particles in the same order that hit-testing uses. Neighbouring
/// graphics that allow it and share material and texture go to the device as one draw.
/// </summary>
public sealed class SceneRenderer : ICameraRenderer
{
    private readonly IGraphicsDevice _device;
    private readonly VertexHelper _vh = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Component> _drawables = new();
    private readonly List<Camera> _cameras = new();
    /// <summary>
    /// Starts with room for 256 quads (4 vertices and 6 indices each); EnsureCapacity grows both
    /// arrays.
    /// </summary>
    private UIVertex[] _vertices = new UIVertex[1024];
    private int[] _indices = new int[1536];

    public SceneRenderer(IGraphicsDevice device)
    {
        _device = device;
        // The static hook that Camera.Render calls, so the renderer constructed last serves
        // requests.
        Camera.Renderer = this;
    }

    /// <summary>What the window shows where nothing is drawn.</summary>
    public Color WindowClearColor { get; set; } = new(0.97f, 0.95f, 0.91f);

    /// <summary>Draw calls issued by the last frame (for statistics).</summary>
    public int LastFrameDraws { get; private set; }

    /// <summary>Renders one frame into the window (render phase).</summary>
    public void RenderFrame()
    {
        var before = _device.DrawCount;
        SortCameras();
        var ordered = _cameras;
        CanvasOrder.GetRootCanvases(_roots);
        // Texture cameras go first so that window canvases showing those textures get this frame's
        // picture.
        foreach (var cam in ordered)
            if (cam.TargetTexture != null && cam.RenderEveryFrame && cam.IsActiveAndEnabled) DrawCamera(cam);

        _device.RenderTarget = null;
        _device.Clear(WindowClearColor);
        foreach (var cam in ordered)
            if (cam.TargetTexture == null && cam.RenderEveryFrame && cam.IsActiveAndEnabled) DrawCamera(cam);

        _device.RenderTarget = null;
        var size = _device.WindowSize;
        // One unit is one window pixel with the origin at the lower left, matching how an overlay
        // canvas places its root rectangle.
        var vp = Matrix4x4.CreateOrthographicOffCenter(0, size.X, 0, size.Y, -1000f, 1000f);
        foreach (var root in _roots)
            if (root.EffectiveRenderMode == RenderMode.ScreenSpaceOverlay) DrawCanvas(root, vp, null);
        LastFrameDraws = (int)(_device.DrawCount - before);
    }

    /// <summary>Draws one camera into its target now: the canvases it renders, with the current geometry.</summary>
    public void Render(Camera camera)
    {
        // Collected afresh because a request can come outside RenderFrame. Neither the camera's
        // enabled state nor RenderEveryFrame is checked, so a disabled camera can still be drawn.
        CanvasOrder.GetRootCanvases(_roots);
        DrawCamera(camera);
    }

    /// <summary>Draws a camera with the root canvases already collected for this frame.</summary>
    private void DrawCamera(Camera camera)
    {
        // Restored at the end, so a draw on request leaves the caller's target in place.
        var previous = _device.RenderTarget;
        _device.RenderTarget = camera.TargetTexture is { IsDestroyed: false } t ? t : null;
        if (camera.ClearFlags == CameraClearFlags.SolidColor) _device.Clear(camera.BackgroundColor);
        var vp = camera.ViewProjectionMatrix;
        // An overlay's RenderCamera is null, so it cannot match here and is left to RenderFrame.
        foreach (var root in _roots)
            if (root.RenderCamera == camera) DrawCanvas(root, vp, camera);
        _device.RenderTarget = previous;
    }

    private void DrawCanvas(Canvas root, Matrix4x4 viewProjection, Camera? camera)
    {
        CanvasOrder.CollectDrawables(root, _drawables);
        for (var i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            if (!d.IsActiveAndEnabled) continue;
            switch (d)
            {
                case Graphic { CanBatch: true } g when ClipFor(g.SceneObject, camera) == null:
                    i = DrawBatch(i, g, viewProjection) - 1;
                    break;
                case Graphic g:
                    DrawGraphic(g, viewProjection, camera);
                    break;
                case ParticleSystem ps:
                    DrawParticles(ps, viewProjection, camera);
                    break;
            }
        }
        _drawables.Clear();
    }

    /// <summary>
    /// Draws the run of batchable graphics that starts at <paramref name="start"/> with <paramref name="first"/>'s
    /// material and texture in one call, vertices in clip space; returns the index after the run. Triangles of one
    /// draw blend in their order, so the run looks as drawn one by one.
    /// </summary>
    private int DrawBatch(int start, Graphic first, Matrix4x4 viewProjection)
    {
        var material = first.Material ?? Material.UIDefault;
        var texture = first.MainTexture;
        var vcount = 0;
        var icount = 0;
        var end = start;
        for (; end < _drawables.Count; end++)
        {
            if (_drawables[end] is not Graphic g) break;
            if (!g.IsActiveAndEnabled) continue;
            if (!g.CanBatch || !ReferenceEquals(g.Material ?? Material.UIDefault, material) || !ReferenceEquals(g.MainTexture, texture)
                || ClipFor(g.SceneObject, null) != null) break;
            g.PopulateMesh(_vh);
            var n = _vh.CurrentVertCount;
            var k = _vh.CurrentIndexCount;
            if (k == 0) continue;
            EnsureCapacity(vcount + n, icount + k);
            var tint = g.GetRendererTint();
            var world = g.Transform.LocalToWorldMatrix * viewProjection;
            var src = _vh.Vertices;
            for (var v = 0; v < n; v++)
            {
                var vertex = src[v];
                vertex.Color = Multiply(vertex.Color, tint);
                vertex.Position = Vector3.Transform(vertex.Position, world);
                _vertices[vcount + v] = vertex;
            }
            var indices = _vh.Indices;
            for (var x = 0; x < k; x++) _indices[icount + x] = indices[x] + vcount;
            vcount += n;
            icount += k;
        }
        if (icount > 0) _device.DrawMesh(_vertices.AsSpan(0, vcount), _indices.AsSpan(0, icount), material, texture, Matrix4x4.Identity, null);
        return end;
    }

    private void DrawGraphic(Graphic g, Matrix4x4 viewProjection, Camera? camera)
    {
        g.PopulateMesh(_vh);
        var vcount = _vh.CurrentVertCount;
        var icount = _vh.CurrentIndexCount;
        if (icount == 0) return;
        EnsureCapacity(vcount, icount);
        var tint = g.GetRendererTint();
        var src = _vh.Vertices;
        for (var i = 0; i < vcount; i++)
        {
            var v = src[i];
            v.Color = Multiply(v.Color, tint);
            _vertices[i] = v;
        }
        _vh.Indices.CopyTo(_indices);
        // System.Numerics multiplies row vectors, so the order reads left to right: local, world,
        // clip.
        var mvp = g.Transform.LocalToWorldMatrix * viewProjection;
        _device.DrawMesh(_vertices.AsSpan(0, vcount), _indices.AsSpan(0, icount), g.Material ?? Material.UIDefault, g.MainTexture, mvp, ClipFor(g.SceneObject, camera));
    }

    private void DrawParticles(ParticleSystem ps, Matrix4x4 viewProjection, Camera? camera)
    {
        var particles = ps.Particles;
        if (particles.Length == 0) return;
        EnsureCapacity(particles.Length * 4, particles.Length * 6);
        // Read once, since the whole system shares the alpha of the groups above it.
        var groupAlpha = CanvasGroup.InheritedAlpha(ps.SceneObject);
        var n = 0;
        var k = 0;
        foreach (ref readonly var p in particles)
        {
            // ax and ay are the quad's rotated half-axes, with rotation in degrees
            // counter-clockwise. With size 2 and no rotation the corners lie at (-1,-1), (-1,1),
            // (1,1) and (1,-1) from the centre; at 90 degrees the first moves to (1,-1).
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
            var ax = new Vector2(cos, sin) * half;
            var ay = new Vector2(-sin, cos) * half;
            Color32 c = p.Color with { A = p.Color.A * groupAlpha };
            _vertices[n] = new UIVertex(new Vector3(p.Position - ax - ay, 0), c, new Vector2(0, 0));
            _vertices[n + 1] = new UIVertex(new Vector3(p.Position - ax + ay, 0), c, new Vector2(0, 1));
            _vertices[n + 2] = new UIVertex(new Vector3(p.Position + ax + ay, 0), c, new Vector2(1, 1));
            _vertices[n + 3] = new UIVertex(new Vector3(p.Position + ax - ay, 0), c, new Vector2(1, 0));
            // Two triangles share the diagonal from n to n + 2; the second particle gives 4, 5, 6
            // and 6, 7, 4.
            _indices[k] = n; _indices[k + 1] = n + 1; _indices[k + 2] = n + 2;
            _indices[k + 3] = n + 2; _indices[k + 4] = n + 3; _indices[k + 5] = n;
            n += 4;
            k += 6;
        }
        var mvp = ps.Transform.LocalToWorldMatrix * viewProjection;
        _device.DrawMesh(_vertices.AsSpan(0, n), _indices.AsSpan(0, k), ps.Material ?? Material.UIDefault, ps.Texture, mvp, ClipFor(ps.SceneObject, camera));
    }

    /// <summary>The scissor from the clipping rectangles above the object, in target pixels; null when nothing clips.</summary>
    private PixelRect? ClipFor(SceneObject o, Camera? camera)
    {
        Rect? clip = null;
        // Starts at the parent, so a mask does not clip the object it sits on.
        for (var t = o.Transform.Parent; t != null; t = t.Parent)
        {
            var mask = t.SceneObject.GetComponent<RectMask2D>();
            if (mask == null || !mask.IsActiveAndEnabled) continue;
            var r = mask.GetScreenClipRect(camera);
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        if (clip is not { } cr) return null;
        // Rounds outward to keep partly covered pixels: 10.3 to 20.2 becomes x 10, width 11.
        // Rectangles that do not meet give a size of zero, which is still a scissor, unlike null.
        var x0 = (int)MathF.Floor(cr.XMin);
        var y0 = (int)MathF.Floor(cr.YMin);
        var x1 = (int)MathF.Ceiling(cr.XMax);
        var y1 = (int)MathF.Ceiling(cr.YMax);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>Enabled cameras by depth; an insertion sort keeps equal depths in the order they were enabled and allocates nothing.</summary>
    private void SortCameras()
    {
        _cameras.Clear();
        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var all = Camera.AllCameras;
        for (var c = 0; c < all.Count; c++)
        {
            var cam = all[c];
            // Only a strictly greater depth is passed: depths 1, 0, 1 come out as 0, first 1,
            // second 1.
            var i = _cameras.Count;
            while (i > 0 && _cameras[i - 1].Depth > cam.Depth) i--;
            _cameras.Insert(i, cam);
        }
    }

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest, so 255 at tint 0.5 gives 128. The
    /// clamp holds tints above 1 at 255 where a byte cast would wrap.
    /// </summary>
    private static Color32 Multiply(Color32 c, Color tint) => new(
        (byte)Math.Clamp((int)(c.R * tint.R + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * tint.G + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * tint.B + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * tint.A + 0.5f), 0, 255));

    /// <summary>
    /// At least doubles a short array, so 1024 grows to 2048 for 1100 vertices but to 5000 for
    /// 5000. Resizing replaces the array, so call this before writing or taking spans.
    /// </summary>
    private void EnsureCapacity(int vertices, int indices)
    {
        if (_vertices.Length < vertices) Array.Resize(ref _vertices, Math.Max(vertices, _vertices.Length * 2));
        if (_indices.Length < indices) Array.Resize(ref _indices, Math.Max(indices, _indices.Length * 2));
    }
}
