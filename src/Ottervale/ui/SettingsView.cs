namespace Ottervale;

/// <summary>Starts the setting switches of a settings window once every part of the window has been injected and woken.</summary>
public sealed class SettingsView : Component
{
    protected override void Start()
    {
        foreach (var t in SceneObject.GetComponentsInChildren<VibrateSettingToggle>()) t.Initialize();
        foreach (var t in SceneObject.GetComponentsInChildren<CanvasScaleDumpingSettingToggle>()) t.Initialize();
        foreach (var t in SceneObject.GetComponentsInChildren<KeepUnfinishedSettingToggle>()) t.Initialize();
    }
}
