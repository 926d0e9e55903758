namespace Ottervale;

/// <summary>Binds the settings of the project container: the wanted scenes and their manager, the static settings asset itself and the player's settings.</summary>
public sealed class ProjectSettingsInstaller : Installer
{
    public ProjectSettingsInstaller(StaticSettings staticSettings) => StaticSettings = staticSettings;

    public StaticSettings StaticSettings { get; }

    public override void InstallBindings()
    {
        Container.Bind<SceneNameModel>().As<ISceneNameModel>();
        Container.BindInstance(StaticSettings).As<IStaticSettings>();
        Container.BindInterfacesAndSelfTo<SceneNameManager>().InitializeOnStart();
        Container.Bind<DynamicSettings>().As<IDynamicSettings>().AsSelf().InitializeOnStart();
        Container.Bind<KeepUnfinishedSetting>().As<IKeepUnfinishedSetting>().AsSelf().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<VibrateSetter>().InitializeOnStart();
    }
}
