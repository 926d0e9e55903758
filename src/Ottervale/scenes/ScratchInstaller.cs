namespace Ottervale.Scratch;

/// <summary>
/// Binds the play services of one play-scene load, shared by the play scene and its UI scene: every visit starts
/// with fresh instances, and the container disposes them when the play scenes unload.
/// </summary>
public sealed class ScratchInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<StageObjectManager>();
        Container.BindInterfacesAndSelfTo<CanvasModel>();
        Container.BindInterfacesAndSelfTo<OfflineRenders>();
        Container.BindInterfacesAndSelfTo<MainScene>();
        Container.BindInterfacesAndSelfTo<StageObjectLoader>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<CanvasZoomAnimation>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<CreatePicture>();
        Container.BindInterfacesAndSelfTo<BrushModel>();
        Container.BindInterfacesAndSelfTo<StageTimer>().InitializeOnStart();
    }
}
