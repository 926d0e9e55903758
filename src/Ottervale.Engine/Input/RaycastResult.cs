using System.Numerics;

namespace Ottervale.Engine.Input;

/// <summary>One graphic under a screen point: the graphic, its object, its root canvas and the camera that draws it (null for overlays).</summary>
public readonly record struct RaycastResult(Graphic? Graphic, SceneObject? SceneObject, Canvas? Canvas, Camera? Camera, Vector2 ScreenPosition, int Index)
{
    public bool IsValid => SceneObject is { IsDestroyed: false };

    /// <summary>The object hit, or null when nothing was hit or the object has been destroyed since.</summary>
    public SceneObject? HitObject => IsValid ? SceneObject : null;
}
