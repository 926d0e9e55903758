using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// Animates the zoom button: on, the scale eases to 2 around the image's own centre; off, the scale eases back to
/// 1 and the position to the centre. A new value stops the running tweens where they stand and starts from there.
/// </summary>
public sealed class CanvasZoomAnimation : IInitializable, IDisposable, IDisposableList
{
    public const float Duration = 0.2f;
    public const float ZoomedScale = 2f;

    public ICanvasModel? CanvasModel;

    /// <summary>The running tweens.</summary>
    public readonly List<Tween> Animations = new();

    public List<IDisposable> ListDisposable { get; } = new();

    [Inject]
    public void Constructor(ICanvasModel canvasModel) => CanvasModel = canvasModel;

    public void Initialize()
    {
        CanvasModel?.OnChangeZoomAsObservable().Subscribe(this, static (zoom, self) => self.Animate(zoom)).AddTo(this);
    }

    /// <summary>Eases to the zoomed scale (true) or back to 1 and the centre (false), from where the canvas stands.</summary>
    public void Animate(bool zoom)
    {
        KillAll();
        var model = CanvasModel!;
        // The tweens set the values directly; the limits of a pinch do not apply to them.
        Animations.Add(Tween.To(() => model.Scale, s => model.Scale = s, zoom ? ZoomedScale : 1f, Duration).SetEase(Ease.InSine));
        if (!zoom) Animations.Add(Tween.To(() => model.Position, p => model.Position = p, Vector2.Zero, Duration).SetEase(Ease.InSine));
    }

    private void KillAll()
    {
        foreach (var t in Animations) t.Kill();
        Animations.Clear();
    }

    public void Dispose()
    {
        this.DisposeAll();
        KillAll();
    }
}
