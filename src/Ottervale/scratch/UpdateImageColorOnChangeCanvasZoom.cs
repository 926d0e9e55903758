namespace Ottervale.Scratch;

/// <summary>Colours its image by the zoom: <see cref="ZoomOut"/> at scale 1 or below, <see cref="ZoomIn"/> above.</summary>
public sealed class UpdateImageColorOnChangeCanvasZoom : Component
{
    public Color ZoomIn = Color.White;
    public Color ZoomOut = Color.White;

    public ICanvasModel? CanvasModel;

    private Image? _Image;

    private Image? Image => this.GetComponentInstance(ref _Image);

    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        CanvasModel = canvasModel;
        canvasModel.OnChangeScaleAsObservable().Subscribe(this, static (scale, self) =>
        {
            if (self.Image is { } image) image.Color = scale <= 1f ? self.ZoomOut : self.ZoomIn;
        }).AddTo(this);
    }
}
