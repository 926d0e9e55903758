namespace Ottervale;

/// <summary>Binds a toggle to "Keep unfinished pictures" both ways.</summary>
public sealed class KeepUnfinishedSettingToggle : Component
{
    [Inject(Optional = true)] public IKeepUnfinishedSetting? Setting;
    private Toggle? _Toggle;

    public Toggle Toggle => this.GetComponentInstance(ref _Toggle)!;

    /// <summary>Run once after injection by the screen that hosts the toggle.</summary>
    public void Initialize()
    {
        if (Setting == null) return;
        var setting = Setting;
        Toggle.OnValueChangedAsObservable().Subscribe(v => setting.KeepUnfinished = v).AddTo(this);
        setting.OnChangeKeepUnfinishedAsObservable().Subscribe(v => Toggle.IsOn = v).AddTo(this);
    }
}
