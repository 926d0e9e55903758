using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// A ring under the mouse pointer while it is over the picture, as large on the screen as the brush's stamp, so the
/// player sees what the next stroke will touch. It lies in the picture's own units and moves and zooms with it; it
/// hides while the pointer is elsewhere or input is held (a screen change, a load, an overlay). Scene arrangement:
/// on a rectangle centred in the picture's image rectangle, with <see cref="Touch"/> the touch area the pointer is over.
/// </summary>
public sealed class BrushOutline : Component
{
    public const int TextureSize = 128;

    /// <summary>The object the pointer must be over: the picture's touch area.</summary>
    public SceneObject? Touch;

    public Image? Ring;

    private IBrushModel? _brush;
    private Texture2D? _texture;

    [Inject]
    public void Constructor(IBrushModel brushModel) => _brush = brushModel;

    protected override void Awake()
    {
        _texture = MakeRing();
        if (Ring != null)
        {
            Ring.Sprite = _texture.CreateSprite();
            Ring.RaycastTarget = false;
            Ring.Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        if (Ring == null) return;
        var rt = SceneObject.RectTransform!;
        var show = _brush != null && Touch != null && !PlayInputGate.IsHeld()
            && EventSystem.Current.TryGetPointer(PointerFeed.MouseId, out var mouse)
            && mouse.PointerCurrentRaycast.HitObject == Touch
            && rt.Transform.Parent?.SceneObject.RectTransform is { } picture
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(picture, mouse.Position, Camera(picture), out var local)
            && Place(rt, local);
        Ring.Enabled = show;
    }

    private bool Place(RectTransform rt, Vector2 local)
    {
        var size = _brush!.BrushSize;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = local;
        rt.SizeDelta = new Vector2(size, size);
        return size > 0;
    }

    private static Camera? Camera(RectTransform rt) => rt.SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.RenderCamera;

    // A light ring edged in ink on both sides, so it shows on the dark lines and on the paper alike.
    private static Texture2D MakeRing()
    {
        var texture = new Texture2D(TextureSize, TextureSize) { Name = "Brush Outline" };
        var pixels = texture.GetPixelData<Color32>();
        var c = (TextureSize - 1) * 0.5f;
        for (var y = 0; y < TextureSize; y++)
            for (var x = 0; x < TextureSize; x++)
            {
                var d = c - MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // d: distance inside the disc's edge, in texels.
                var ink = Coverage(d, 0.5f, 11f);
                var light = Coverage(d, 3.5f, 8f);
                var a = Math.Max(ink * 0.75f, light);
                var v = light >= ink * 0.75f ? 255 : 43;
                pixels[x + y * TextureSize] = new Color32((byte)v, (byte)v, (byte)v, (byte)(a * 255));
            }
        texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        return texture;
    }

    private static float Coverage(float d, float from, float to) => Math.Clamp(MathF.Min(d - from + 0.5f, to - d + 0.5f), 0f, 1f);

    protected override void OnDestroy()
    {
        _texture?.Destroy();
        _texture = null;
    }
}
