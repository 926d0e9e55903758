
/*
 * Checks that two settings toggles and the settings object follow each other in both directions.
 * Screen configures the project container and a one-scene project, then returns the settings with
 * both toggles; the test changes one side and reads the other. The stored preference is written
 * before Screen is called, so it is already there when the settings start.
 */
namespace Ottervale.Tests.App;

public class SettingToggleTests : LoopTest
{
    private sealed class Settings : Installer
    {
        public override void InstallBindings() => Container.Bind<DynamicSettings>().As<IDynamicSettings>().AsSelf().InitializeOnStart();
    }

    private (IDynamicSettings Settings, Toggle Vibrate, Toggle Damping) Screen()
    {
        ProjectContext.Configure(() => new Installer[] { new Settings() });
        Loop.Scenes.Register(new SceneDefinition("S", "Scenes/S", _ =>
        {
            var a = SceneObject.CreateUI("vibrate");
            a.AddComponent<Toggle>();
            a.AddComponent<VibrateSettingToggle>();
            var b = SceneObject.CreateUI("damping");
            b.AddComponent<Toggle>();
            b.AddComponent<CanvasScaleDumpingSettingToggle>();
        }));
        Loop.Scenes.LoadSceneAsync("S");
        // The load call is not awaited; this step lets the loop build the scene, so that the
        // lookups below find their components.
        Step();
        var vibrate = ObjectQueries.FindFirstComponent<VibrateSettingToggle>()!;
        var damping = ObjectQueries.FindFirstComponent<CanvasScaleDumpingSettingToggle>()!;
        vibrate.Initialize();
        damping.Initialize();
        return (ProjectContext.Container!.Resolve<IDynamicSettings>(), vibrate.Toggle, damping.Toggle);
    }

    [Fact]
    public void Toggles_show_the_stored_settings_and_write_them_back_both_ways()
    {
        Preferences.Default.SetInt("Settings/KeyVibrateMute", 1);
        var (settings, vibrate, damping) = Screen();
        Assert.True(vibrate.IsOn);   // the stored mute is not overwritten by the fresh toggle
        Assert.True(damping.IsOn);   // damping defaults to on

        vibrate.IsOn = false;        // a click or code on the toggle
        Assert.False(settings.VibrateMute);
        settings.IsCanvasScaleDumping = false; // the setting changed elsewhere (the vibration button)
        Assert.False(damping.IsOn);
        // The fallback is -1, so reading 0 proves that the new value was written and not merely
        // that the key is absent.
        Assert.Equal(0, Preferences.Default.GetInt("Settings/KeyCanvasScaleDumping", -1));
    }
}
