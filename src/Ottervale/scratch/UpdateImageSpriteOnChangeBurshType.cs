namespace Ottervale.Scratch;

/// <summary>Shows the brush type on its image: <see cref="Scratch"/> while scratching, <see cref="Draw"/> while drawing back.</summary>
public sealed class UpdateImageSpriteOnChangeBurshType : Component
{
    public Sprite? Scratch;
    public Sprite? Draw;

    private Image? _Image;

    private Image? Image => this.GetComponentInstance(ref _Image);

    [Inject]
    public void Constructor(IBrushModel brushModel)
    {
        brushModel.OnChangeBrushTypeAsObservable().Subscribe(this, static (type, self) =>
        {
            if (self.Image is { } image) image.Sprite = type == BrushType.Draw ? self.Draw : self.Scratch;
        }).AddTo(this);
    }
}
