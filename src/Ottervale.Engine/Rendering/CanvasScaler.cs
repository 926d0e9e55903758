using System.Numerics;

namespace Ottervale.Engine.Rendering;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Sets its root canvas's scale factor from the screen size, so its size in canvas units follows the reference resolution.</summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public float ConstantScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    protected internal override void OnEnable() => Apply();

    /// <summary>Updates the canvas's scale factor and its rectangle (the layout phase calls it every frame).</summary>
    public void Apply()
    {
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas == null || !canvas.IsRootCanvas) return;
        canvas.ScaleFactor = ScaleMode switch
        {
            CanvasScaleMode.ConstantPixelSize => ConstantScaleFactor,
            _ => ScaleFor(canvas.PixelSize),
        };
        canvas.UpdateRootRect();
    }

    public float ScaleFor(Vector2 pixels)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || pixels.X <= 0 || pixels.Y <= 0) return 1f;
        var logW = MathF.Log2(pixels.X / ReferenceResolution.X);
        var logH = MathF.Log2(pixels.Y / ReferenceResolution.Y);
        var m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }
}
