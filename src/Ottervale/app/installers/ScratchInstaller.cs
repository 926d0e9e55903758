namespace Ottervale.Scratch;

/// <summary>
/// Binds the play services of one play-scene load, shared by the play scene and its UI scene: every visit starts
/// with fresh instances, and the container disposes them when the play scenes unload. Services that start with the
/// container are initialised in binding order.
/// </summary>
public sealed class ScratchInstaller : Installer
{
    public override void InstallBindings()
    {
        Container.BindInterfacesAndSelfTo<StageObjectManager>();
        Container.BindInterfacesAndSelfTo<CanvasModel>();
        Container.BindInterfacesAndSelfTo<OfflineRenders>();
        Container.BindInterfacesAndSelfTo<CheckPoints>();
        Container.BindInterfacesAndSelfTo<MainScene>();
        Container.BindInterfacesAndSelfTo<UndoModel>();
        Container.BindInterfacesAndSelfTo<FreshPage>();
        Container.BindInterfacesAndSelfTo<KeptPictureKeeper>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<StageIniter>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<StageObjectLoader>().InitializeOnStart();
        // Ahead of the two check-point services: stroke-start subscribers run in subscription order, and the undo
        // snapshot must hold the grids as they were before the check points apply that same stroke start.
        Container.BindInterfacesAndSelfTo<UndoManager>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<CheckPointLine>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<CheckPointPlane>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<CanvasZoomAnimation>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<CreatePicture>();
        Container.BindInterfacesAndSelfTo<BrushModel>();
        Container.BindInterfacesAndSelfTo<StageTimer>().InitializeOnStart();
        Container.BindInterfacesAndSelfTo<CheckStageClear>().InitializeOnStart();
    }
}
