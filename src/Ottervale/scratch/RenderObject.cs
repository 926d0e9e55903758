using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// A self-contained render-to-texture display: a camera draws this object's canvas into a texture of the image's
/// size, which a raw image shows elsewhere. Scene arrangement: on a root object with a <see cref="Canvas"/> and a
/// <see cref="CanvasScaler"/>; <see cref="Camera"/> is a camera of its own (drawing nothing else) and
/// <see cref="Image"/> a raw image on the canvas that shows the result. The texture is destroyed with the component.
/// </summary>
public sealed class RenderObject : Component
{
    public Camera? Camera;

    public RawImage? Image;

    public RenderTexture? Texture;

    private Canvas? _Canvas;
    private CanvasScaler? _CanvasScaler;

    public Canvas? Canvas => this.GetComponentInstance(ref _Canvas);

    public CanvasScaler? CanvasScaler => this.GetComponentInstance(ref _CanvasScaler);

    [Inject]
    public void Constructor(IStaticSettings config) => Init(config.GeneralSetting.ImageSize);

    public void Init(Vector2Int size)
    {
        Texture?.Destroy();
        Texture = new RenderTexture(size.X, size.Y, TextureFormat.RGBA32) { Name = $"{Name} Texture" };
        if (Camera.IsAlive()) Camera!.TargetTexture = Texture;
        if (Image.IsAlive())
        {
            Image!.Texture = Texture;
            if (Image.RectTransform is { } rt)
            {
                rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
                rt.Pivot = new Vector2(0.5f, 0.5f);
                rt.AnchoredPosition = Vector2.Zero;
                rt.SizeDelta = new Vector2(size.X, size.Y);
            }
        }
        if (Camera.IsAlive()) Camera!.OrthographicSize = size.Y * 0.5f * 0.01f;
        if (Canvas is { } canvas)
        {
            canvas.WorldCamera = Camera;
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        }
        if (CanvasScaler is { } scaler)
        {
            scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            scaler.Apply();
        }
    }

    /// <summary>Draws the camera into the texture once, now.</summary>
    public void RenderNow()
    {
        if (Camera.IsAlive()) Camera!.Render();
    }

    protected override void OnDestroy()
    {
        Texture?.Destroy();
        Texture = null;
    }
}
