namespace Ottervale.Scratch;

/// <summary>
/// Fills one layer's mask with its full cover whenever a stage starts: the line art drawn once through the layer's
/// cover material, which writes every pixel of the mask. Scene arrangement: on an <see cref="Image"/> that fills the
/// image-sized content rectangle of the layer's <see cref="OfflineRenderCanvasIniter"/> canvas, <see cref="Type"/>
/// set to the layer. The image is off except during that render, so the mask camera's every-frame pass draws only stamps.
/// </summary>
public sealed class ScratchImageIniter : Component
{
    public AreaType Type;

    public IOfflineRenders? OfflineRenders;

    public IStaticSettings? Config;

    private Image? _Image;

    public Image? Image => this.GetComponentInstance(ref _Image);

    protected override void Awake()
    {
        if (Image is { } image) image.Enabled = false;
    }

    [Inject]
    public void Constructor(IStaticSettings config)
    {
        Config = config;
        if (Image is not { } image) return;
        var area = config.StageSetting.Get(Type);
        image.Color = area.DrawColor;
        image.Material = ScratchContent.Material(area.Material, $"StageSetting.{Type}.Material");
    }

    [Inject]
    public void Constructor(IOfflineRenders offlineRenders) => OfflineRenders = offlineRenders;

    [Inject]
    public void Constructor(IStageObjectManager stageObjectManager)
    {
        stageObjectManager.OnStartStageObjectAsObservable().Subscribe(this, static (stage, self) =>
        {
            if (stage != null) self.Render(stage);
        }).AddTo(this);
    }

    /// <summary>Starting a picture again fills the mask as a stage start does.</summary>
    [Inject(Optional = true)]
    public void Constructor(FreshPage? freshPage) =>
        freshPage?.OnRequestAsObservable().Subscribe(this, static (stage, self) => self.Render(stage)).AddTo(this);

    // Synchronous inside the stage-start notice, so no stroke of the new stage can come before it.
    private void Render(StageObject stage)
    {
        if (Image is not { } image) return;
        image.Sprite = stage.LineSprite;
        image.Enabled = true;
        OfflineRenders?.Get(Type).Camera?.Render();
        image.Enabled = false;
        // Mesa's software driver makes every later frame that samples a freshly drawn target pay several
        // milliseconds until that draw has been waited for once. Both layers fill their masks in the same step, so
        // the wait is made once, later in this frame's update and before anything draws; a stage starts behind the
        // curtain, so it costs nothing a player sees.
        var loop = FrameLoop.Current;
        var now = (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(loop), loop.FrameCount);
        if (_waitPostedIn == now || !GraphicsDevice.HasCurrent || SynchronizationContext.Current is not { } frame) return;
        _waitPostedIn = now;
        frame.Post(static _ =>
        {
            if (GraphicsDevice.HasCurrent) GraphicsDevice.Current.Finish();
        }, null);
    }

    // The frame (of which loop, by identity) whose update makes the one wait for the fills of both layers.
    private static (int Loop, long Frame)? _waitPostedIn;
}
