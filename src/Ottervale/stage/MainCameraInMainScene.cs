namespace Ottervale.Scratch;

/// <summary>Makes the camera on its object the play scene's main camera. Its object must carry a camera.</summary>
public sealed class MainCameraInMainScene : Component
{
    private Camera? _Camera;

    private Camera? Camera => this.GetComponentInstance(ref _Camera);

    [Inject]
    public void Constructor(IMainScene mainScene) => mainScene.MainCamera = Camera;
}
