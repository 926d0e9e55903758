namespace Ottervale.Scratch;

/// <summary>Shows the zoom on its image: <see cref="ZoomOut"/> at scale 1 or below, <see cref="ZoomIn"/> above.</summary>
public sealed class UpdateImageSpriteOnChangeCanvasZoom : Component
{
    public Sprite? ZoomIn;
    public Sprite? ZoomOut;

    public ICanvasModel? CanvasModel;

    private Image? _Image;

    private Image? Image => this.GetComponentInstance(ref _Image);

    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        CanvasModel = canvasModel;
        canvasModel.OnChangeScaleAsObservable().Subscribe(this, static (scale, self) =>
        {
            if (self.Image is { } image) image.Sprite = scale <= 1f ? self.ZoomOut : self.ZoomIn;
        }).AddTo(this);
    }
}
