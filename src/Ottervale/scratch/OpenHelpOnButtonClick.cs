namespace Ottervale.Scratch;

/// <summary>The help button: each click brings the play screen's help back.</summary>
public sealed class OpenHelpOnButtonClick : Component
{
    public HelpOverlay? Overlay;

    private Button? _Button;

    public Button Button => this.GetComponentInstance(ref _Button)!;

    protected override void Awake() =>
        Button.OnClickAsObservable().Subscribe(this, static (_, self) => self.Overlay?.Open()).AddTo(this);
}
