namespace Ottervale.Scratch;

/// <summary>Shows the layer on its image: <see cref="Line"/> on the line layer, <see cref="Plane"/> on the plane layer.</summary>
public sealed class UpdateImageSpriteOnChangeBurshArea : Component
{
    public Sprite? Line;
    public Sprite? Plane;

    private Image? _Image;

    private Image? Image => this.GetComponentInstance(ref _Image);

    [Inject]
    public void Constructor(IBrushModel brushModel)
    {
        brushModel.OnChangeBrushAreaTypeAsObservable().Subscribe(this, static (area, self) =>
        {
            if (self.Image is { } image) image.Sprite = area == AreaType.Plane ? self.Plane : self.Line;
        }).AddTo(this);
    }
}
