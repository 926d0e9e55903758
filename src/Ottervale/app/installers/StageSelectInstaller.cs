namespace Ottervale;

/// <summary>Binds the selection screen's model in that screen's own container.</summary>
public sealed class StageSelectInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<StageSelectModel>();
    }
}
