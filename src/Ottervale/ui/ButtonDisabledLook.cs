namespace Ottervale;

/// <summary>Fades a button's whole face (icon and label included) while the button cannot be pressed.</summary>
public sealed class ButtonDisabledLook : Component
{
    public float DisabledAlpha = 0.35f;

    private Button? _Button;
    private CanvasGroup? _CanvasGroup;

    private Button? Button => this.GetComponentInstance(ref _Button);

    private CanvasGroup? CanvasGroup => this.GetComponentInstance(ref _CanvasGroup);

    protected override void Update()
    {
        if (Button is not { } button || CanvasGroup is not { } group) return;
        var alpha = button.Interactable ? 1f : DisabledAlpha;
        if (group.Alpha != alpha) group.Alpha = alpha;
    }
}
