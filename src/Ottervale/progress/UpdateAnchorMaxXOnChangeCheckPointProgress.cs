using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// A progress bar's fill for one layer: its maximum anchor x follows that layer's progress (0 to 1), so the fill
/// spans from its minimum anchor x to that share of its parent's width. Place it on the fill's own object (a
/// layout rectangle inside the bar) and set <see cref="Type"/> in the scene.
/// </summary>
public sealed class UpdateAnchorMaxXOnChangeCheckPointProgress : Component
{
    public AreaType Type;

    [Inject]
    public void Constructor(ICheckPoints checkPoints)
    {
        checkPoints.Get(Type).OnChangeProgressAsObservable().Subscribe(this, static (progress, self) =>
        {
            if (self.RectTransform is not { } rect) return;
            rect.AnchorMax = new Vector2(progress, rect.AnchorMax.Y);
        }).AddTo(this);
    }
}
