namespace Ottervale.Scratch;

/// <summary>The zoom button: each accepted click flips the canvas's zoom; a second click within 0.5 s is dropped.</summary>
public sealed class CanvasZoomToggleOnButtonClick : Component
{
    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        Button?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(0.5)).Subscribe(canvasModel, static (_, model) => model.Zoom = !model.Zoom).AddTo(this);
    }
}
