namespace Ottervale.Scratch;

/// <summary>The start-again button: asks, through its dialog, whether the shown picture should start on a fresh page.</summary>
public sealed class StartAgainOnButtonClick : Component
{
    public StartAgainDialog? Dialog;

    private Button? _Button;

    public Button Button => this.GetComponentInstance(ref _Button)!;

    protected override void Awake() =>
        Button.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(0.5)).Subscribe(this, static (_, self) => self.Dialog?.Open()).AddTo(this);
}
