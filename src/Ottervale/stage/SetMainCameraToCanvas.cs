namespace Ottervale.Scratch;

/// <summary>
/// Draws its canvas through the play scene's main camera, whenever that camera changes. Until there is
/// one the canvas is in camera mode without a camera, which draws as an overlay. Its object must carry a canvas.
/// </summary>
public sealed class SetMainCameraToCanvas : Component
{
    private Canvas? _Canvas;

    private Canvas? Canvas => this.GetComponentInstance(ref _Canvas);

    [Inject]
    public void Constructor(IMainScene mainScene)
    {
        mainScene.OnChangeMainCameraAsObservable().Subscribe(camera =>
        {
            if (Canvas == null) return;
            Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            Canvas.WorldCamera = camera;
        }).AddTo(this);
    }
}
