namespace Ottervale.Scratch;

/// <summary>The brush-type button: each accepted click swaps scratching and drawing back; a second click within 0.5 s is dropped.</summary>
public sealed class BrushTypeToggleOnButtonClick : Component
{
    public IBrushModel? BrushModel;

    private Button? _Button;

    private Button? Button => this.GetComponentInstance(ref _Button);

    [Inject]
    public void Constructor(IBrushModel brushModel)
    {
        BrushModel = brushModel;
        Button?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(0.5)).Subscribe(this, static (_, self) =>
        {
            var model = self.BrushModel!;
            model.BrushType = model.BrushType == BrushType.Scratch ? BrushType.Draw : BrushType.Scratch;
        }).AddTo(this);
    }
}
