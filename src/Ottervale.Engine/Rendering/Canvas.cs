using System.Numerics;

namespace Ottervale.Engine.Rendering;

/// <summary>
/// The root of a UI tree. A root canvas keeps its own layout rectangle at the size of what it draws on:
/// the screen (overlay), its camera's target (camera mode), or as set (world). A camera or world canvas with no
/// camera behaves as an overlay.
/// </summary>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera at which a camera-mode canvas stands.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Drawing and hit-testing order among root canvases: higher draws later, on top.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit, set by a canvas scaler.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 ? value : 1f;
    }

    /// <summary>The mode actually used: a camera or world canvas without a camera falls back to overlay, so it is drawn and hit the same way.</summary>
    public RenderMode EffectiveRenderMode =>
        RenderMode != RenderMode.ScreenSpaceOverlay && !WorldCamera.IsAlive() ? RenderMode.ScreenSpaceOverlay : RenderMode;

    /// <summary>The camera that renders the canvas, or null for an overlay.</summary>
    public Camera? RenderCamera => EffectiveRenderMode == RenderMode.ScreenSpaceOverlay ? null : WorldCamera;

    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The outermost canvas above (or this one when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p != null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    private Canvas? FindParentCanvas() => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>The pixel size of what the canvas draws on.</summary>
    public Vector2 PixelSize =>
        RenderCamera is { } cam ? new Vector2(cam.PixelWidth, cam.PixelHeight) : new Vector2(Screen.Width, Screen.Height);

    protected internal override void Awake()
    {
        if (SceneObject.RectTransform == null) throw new InvalidOperationException($"Canvas on '{Name}' needs an object with a layout rectangle.");
    }

    protected internal override void OnEnable()
    {
        FrameLoop.Current.Canvases.Add(this);
        UpdateRootRect();
    }

    protected internal override void OnDisable() => FrameLoop.Current.Canvases.Remove(this);

    /// <summary>Places and sizes a root canvas's rectangle for its mode; nested canvases follow their parents.</summary>
    public void UpdateRootRect()
    {
        if (!IsRootCanvas || RectTransform is not { } rt) return;
        switch (EffectiveRenderMode)
        {
            case RenderMode.ScreenSpaceOverlay:
                {
                    var px = new Vector2(Screen.Width, Screen.Height);
                    rt.Pivot = new Vector2(0.5f, 0.5f);
                    rt.SizeDelta = px / ScaleFactor;
                    rt.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1f);
                    rt.LocalRotation = Quaternion.Identity;
                    rt.LocalPosition = new Vector3(px * 0.5f, 0f);
                    break;
                }
            case RenderMode.ScreenSpaceCamera:
                {
                    var cam = WorldCamera!;
                    var px = new Vector2(cam.PixelWidth, cam.PixelHeight);
                    var unitsPerPixel = cam.OrthographicSize * 2f / Math.Max(1, px.Y);
                    rt.Pivot = new Vector2(0.5f, 0.5f);
                    rt.SizeDelta = px / ScaleFactor;
                    var s = unitsPerPixel * ScaleFactor;
                    rt.LocalScale = new Vector3(s, s, s);
                    var camT = cam.Transform;
                    rt.LocalRotation = camT.LocalRotation;
                    rt.Position = camT.Position + cam.Forward * PlaneDistance;
                    break;
                }
        }
    }
}
