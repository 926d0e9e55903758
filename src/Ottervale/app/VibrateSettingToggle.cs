namespace Ottervale;

/// <summary>Binds a toggle to the vibration mute setting both ways; a toggle that is on means muted.</summary>
public sealed class VibrateSettingToggle : Component
{
    [Inject] public IDynamicSettings DynamicSettings = null!;
    private Toggle? _Toggle;

    public Toggle Toggle => this.GetComponentInstance(ref _Toggle)!;

    /// <summary>Run once after injection by the screen that hosts the toggle.</summary>
    public void Initialize()
    {
        Toggle.OnValueChangedAsObservable().Subscribe(v => DynamicSettings.VibrateMute = v).AddTo(this);
        DynamicSettings.OnChangeVibrateMuteAsObservable().Subscribe(v => Toggle.IsOn = v).AddTo(this);
    }
}
