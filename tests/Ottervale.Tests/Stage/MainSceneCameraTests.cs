/*
 * Follows the main camera from its injection into the scene, through IMainScene, to a canvas that
 * was set up earlier. The container creates both components, so they share the one MainScene bound
 * by the installer.
 */
using Ottervale.Scratch;

namespace Ottervale.Tests.Stage;

public class MainSceneCameraTests : LoopTest
{
    private sealed class Play : Installer
    {
        public override void InstallBindings() => Container.BindInterfacesAndSelfTo<MainScene>();
    }

    [Fact]
    public void A_canvas_waits_in_camera_mode_for_the_main_camera_and_takes_it_as_soon_as_the_camera_is_injected()
    {
        ProjectContext.Configure(() => new Installer[] { new Play() });
        var container = ProjectContext.EnsureStarted();
        var ui = new SceneObject("ui");
        var canvas = ui.AddComponent<Canvas>();
        container.InstantiateComponent<SetMainCameraToCanvas>(ui);
        Assert.Equal(RenderMode.ScreenSpaceCamera, canvas.RenderMode);
        Assert.Null(canvas.WorldCamera);

        var cameraObject = new SceneObject("main camera");
        var camera = cameraObject.AddComponent<Camera>();
        container.InstantiateComponent<MainCameraInMainScene>(cameraObject);
        Assert.Same(camera, container.Resolve<IMainScene>().MainCamera);
        Assert.Same(camera, canvas.WorldCamera);

        // A canvas that is gone no longer follows the camera.
        ui.Destroy();
        Step();
        // Clearing the camera is the probe: a canvas still subscribed would now hold null, so
        // keeping the old camera proves that destroying its object ended the subscription.
        container.Resolve<IMainScene>().MainCamera = null;
        Assert.Same(camera, canvas.WorldCamera);
    }
}
