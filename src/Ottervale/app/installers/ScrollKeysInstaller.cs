namespace Ottervale;

/// <summary>Binds the keyboard to the selection list in the selection screen's own container.</summary>
public sealed class ScrollKeysInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<KeyboardScrollKeys>();
    }
}
