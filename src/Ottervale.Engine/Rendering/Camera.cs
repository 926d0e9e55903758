using System.Numerics;

namespace Ottervale.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its object's +z axis. It draws into its target texture, or the
/// window when it has none, every frame while enabled, and once on request through <see cref="Render"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = -1000f;

    public float FarClip { get; set; } = 1000f;

    public RenderTexture? TargetTexture { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.None;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Order among cameras: lower depth draws first.</summary>
    public float Depth { get; set; }

    /// <summary>Whether the backend draws it every frame (a camera can also be drawn only on request).</summary>
    public bool RenderEveryFrame { get; set; } = true;

    /// <summary>Set by the backend; without one (headless) rendering on request does nothing.</summary>
    public static ICameraRenderer? Renderer { get; set; }

    public static IReadOnlyList<Camera> AllCameras => FrameLoop.Current.Cameras;

    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight == 0 ? 1f : (float)PixelWidth / PixelHeight;

    protected internal override void OnEnable() => FrameLoop.Current.Cameras.Add(this);

    protected internal override void OnDisable() => FrameLoop.Current.Cameras.Remove(this);

    /// <summary>Draws the camera into its target once, now, with the current geometry.</summary>
    public void Render() => Renderer?.Render(this);

    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            // Scale is not part of a camera's view.
            var t = Transform;
            var rot = Quaternion.Identity;
            for (var x = t; x != null; x = x.Parent) rot = x.LocalRotation * rot;
            var world = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space (x and y in -1..1; z maps the clip range to 0..1).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var h = OrthographicSize;
            var w = h * Aspect;
            return Matrix4x4.CreateOrthographicOffCenter(-w, w, -h, h, -NearClip, -FarClip);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>World point to screen pixels (origin lower-left); z is the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        var h = OrthographicSize;
        var w = h * Aspect;
        return new Vector3((v.X / w * 0.5f + 0.5f) * PixelWidth, (v.Y / h * 0.5f + 0.5f) * PixelHeight, v.Z);
    }

    /// <summary>Screen pixels (and a distance along the view direction in z) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var h = OrthographicSize;
        var w = h * Aspect;
        var v = new Vector3((screen.X / PixelWidth - 0.5f) * 2f * w, (screen.Y / PixelHeight - 0.5f) * 2f * h, screen.Z);
        Matrix4x4.Invert(WorldToCameraMatrix, out var camToWorld);
        return Vector3.Transform(v, camToWorld);
    }

    /// <summary>The view direction in world space.</summary>
    public Vector3 Forward
    {
        get
        {
            Matrix4x4.Invert(WorldToCameraMatrix, out var camToWorld);
            return Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, camToWorld));
        }
    }
}
