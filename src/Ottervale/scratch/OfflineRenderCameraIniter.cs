namespace Ottervale.Scratch;

/// <summary>
/// Gives one layer's mask its camera and its live target. Scene arrangement: on an object with a <see cref="Camera"/>
/// (it must not clear: <see cref="CameraClearFlags.None"/>, as made in code), one per layer with <see cref="Type"/>
/// set; the layer's <see cref="OfflineRenderCanvasIniter"/> canvas is the only canvas this camera renders. The
/// camera renders every frame, before the window's cameras, so the cover shows a stamp in the frame it is drawn.
/// </summary>
public sealed class OfflineRenderCameraIniter : Component
{
    /// <summary>The masks' format: the cover in one channel.</summary>
    public const TextureFormat MaskFormat = TextureFormat.R8;

    public AreaType Type;

    public IOfflineRenders? OfflineRenders;

    public IStaticSettings? Config;

    private Camera? _Camera;

    public Camera? Camera => this.GetComponentInstance(ref _Camera);

    [Inject]
    public void Constructor(IOfflineRenders offlineRenders)
    {
        OfflineRenders = offlineRenders;
        SetUp();
    }

    [Inject]
    public void Constructor(IStaticSettings config)
    {
        Config = config;
        SetUp();
    }

    // Runs once, at the second injection, when both dependencies are there.
    private void SetUp()
    {
        if (OfflineRenders == null || Config == null || Camera is not { } camera) return;
        var render = OfflineRenders.Get(Type);
        var size = Config.GeneralSetting.ImageSize;
        render.Camera = camera;
        render.OnChangeRenderTextureAsObservable().Subscribe(texture =>
        {
            camera.TargetTexture = texture;
            camera.OrthographicSize = size.Y * 0.5f * 0.01f;
        }).AddTo(this);
        render.RenderTexture = new RenderTexture(size.X, size.Y, MaskFormat) { Name = $"{Type} Mask" };
    }
}
