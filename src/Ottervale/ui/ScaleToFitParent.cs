namespace Ottervale;

/// <summary>
/// Shrinks a fixed-size panel evenly so that it fits inside its parent with a margin on every side, and lets it keep
/// its own size wherever there is room: a sheet made for a wide window stays whole on a narrow one.
/// </summary>
public sealed class ScaleToFitParent : Component, ILayoutController
{
    /// <summary>Room kept free on each side, in the parent's units.</summary>
    public float Margin = 16;

    void ILayoutController.SetLayout()
    {
        if (SceneObject.RectTransform is not { } rt || rt.Transform.Parent?.SceneObject.RectTransform is not { } parent) return;
        var own = rt.SizeDelta;
        var room = parent.Rect.Size - new System.Numerics.Vector2(2 * Margin);
        if (own.X <= 0 || own.Y <= 0) return;
        var s = MathF.Max(0.05f, MathF.Min(1f, MathF.Min(room.X / own.X, room.Y / own.Y)));
        rt.LocalScale = new System.Numerics.Vector3(s, s, 1);
    }
}
