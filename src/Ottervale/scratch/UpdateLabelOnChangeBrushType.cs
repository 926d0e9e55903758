namespace Ottervale.Scratch;

/// <summary>Names under the brush button what the next stroke does: "Reveal" while scratching, "Cover" while drawing back.</summary>
public sealed class UpdateLabelOnChangeBrushType : Component
{
    public Text? Label;
    public string Scratch = "Reveal";
    public string Draw = "Cover";

    [Inject]
    public void Constructor(IBrushModel brushModel) =>
        brushModel.OnChangeBrushTypeAsObservable().Subscribe(this, static (type, self) =>
        {
            if (self.Label != null) self.Label.Content = type == BrushType.Draw ? self.Draw : self.Scratch;
        }).AddTo(this);
}
