namespace Ottervale.Scratch;

/// <summary>
/// Points one layer's off-screen canvas at the layer's mask camera, one canvas unit per mask pixel. Scene
/// arrangement: on a root object with a <see cref="Canvas"/> and a <see cref="CanvasScaler"/>, <see cref="Type"/> set
/// to the layer; its content is a rectangle of <c>GeneralSetting.ImageSize</c> centred in the canvas (the stamp
/// parent, whose lower-left corner is the origin of image units) holding the layer's <see cref="ScratchImageIniter"/>
/// image and the layer's <see cref="Brush"/>. Until the camera exists the canvas stays off, so it never draws on the window.
/// </summary>
public sealed class OfflineRenderCanvasIniter : Component
{
    public AreaType Type;

    private Canvas? _Canvas;
    private CanvasScaler? _CanvasScaler;

    public Canvas? Canvas => this.GetComponentInstance(ref _Canvas);

    public CanvasScaler? CanvasScaler => this.GetComponentInstance(ref _CanvasScaler);

    [Inject]
    public void Constructor(IOfflineRenders offlineRenders)
    {
        if (Canvas is { } waiting && offlineRenders.Get(Type).Camera == null) waiting.Enabled = false;
        offlineRenders.Get(Type).OnChangeCameraAsObservable().Subscribe(camera =>
        {
            if (Canvas is not { } canvas) return;
            canvas.Enabled = camera != null;
            if (camera == null) return;
            canvas.WorldCamera = camera;
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            if (CanvasScaler is { } scaler)
            {
                scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
                scaler.ConstantScaleFactor = 1f;
                // Sized now, not at the next layout pass: the initial mask render may draw in this very frame.
                scaler.Apply();
            }
            else canvas.UpdateRootRect();
        }).AddTo(this);
    }
}
