namespace Ottervale;

/// <summary>Binds a toggle to the canvas scale damping setting both ways.</summary>
public sealed class CanvasScaleDumpingSettingToggle : Component
{
    [Inject] public IDynamicSettings DynamicSettings = null!;
    private Toggle? _Toggle;

    public Toggle Toggle => this.GetComponentInstance(ref _Toggle)!;

    /// <summary>Run once after injection by the screen that hosts the toggle.</summary>
    public void Initialize()
    {
        Toggle.OnValueChangedAsObservable().Subscribe(v => DynamicSettings.IsCanvasScaleDumping = v).AddTo(this);
        DynamicSettings.OnChangeIsCanvasScaleDumpingAsObservable().Subscribe(v => Toggle.IsOn = v).AddTo(this);
    }
}
