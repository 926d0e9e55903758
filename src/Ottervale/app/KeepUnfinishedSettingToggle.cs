namespace Ottervale;

/// <summary>Binds a toggle to "Keep unfinished pictures" both ways.</summary>
public sealed class KeepUnfinishedSettingToggle : Component
{
    [Inject] public IKeepUnfinishedSetting Setting = null!;
    private Toggle? _Toggle;

    public Toggle Toggle => this.GetComponentInstance(ref _Toggle)!;

    /// <summary>Run once after injection by the screen that hosts the toggle.</summary>
    public void Initialize()
    {
        Toggle.OnValueChangedAsObservable().Subscribe(v => Setting.KeepUnfinished = v).AddTo(this);
        Setting.OnChangeKeepUnfinishedAsObservable().Subscribe(v => Toggle.IsOn = v).AddTo(this);
    }
}
