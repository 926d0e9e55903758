namespace Ottervale.Scratch;

/// <summary>
/// The zoom button: each accepted click does what its icon shows; a second click within 0.5 s is dropped. Above
/// scale 1 (by the button, a pinch or the wheel) it zooms back to 1 and centres; at 1 or below it zooms in to 2.
/// </summary>
/// <remarks>
/// A pinch never sets the canvas's zoom state, so the state alone can disagree with the icon; when it already holds
/// the wanted value the button replays that value's animation instead of flipping it.
/// </remarks>
public sealed class CanvasZoomToggleOnButtonClick : Component
{
    [Inject(Optional = true)] public CanvasZoomAnimation? ZoomAnimation;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        Button?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(0.5)).Subscribe(this, (_, self) => self.Toggle(canvasModel)).AddTo(this);
    }

    private void Toggle(ICanvasModel model)
    {
        var zoomIn = model.Scale <= 1f;
        if (model.Zoom != zoomIn) model.Zoom = zoomIn;
        else ZoomAnimation?.Animate(zoomIn);
    }
}
