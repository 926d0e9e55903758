namespace Ottervale.Scratch;

/// <summary>The layer button: each accepted click swaps the line and plane layers; a second click within 0.5 s is dropped.</summary>
public sealed class BrushAreaTypeToggleOnButtonClick : Component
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
            model.BrushAreaType = model.BrushAreaType == AreaType.Line ? AreaType.Plane : AreaType.Line;
        }).AddTo(this);
    }
}
