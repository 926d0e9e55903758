using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The cover over the base picture: both masks composited by the cover material, following the live mask targets,
/// so an undo (which swaps a copy in) shows at once. Scene arrangement: on a <see cref="RawImage"/> in the zoomable
/// image area, drawn right over the base picture; it places and sizes itself at the image's size, centred in its parent.
/// </summary>
public sealed class CoverImage : Component
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int SubTexId = Shader.PropertyToID("_SubTex");

    public IOfflineRenders? OfflineRenders;
    public IStaticSettings? Config;
    public IBrushModel? BrushManager;

    private RawImage? _RawImage;
    private bool _isSetUp;

    public RawImage? RawImage => this.GetComponentInstance(ref _RawImage);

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
        if (RectTransform is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = Vector2.Zero;
            var size = config.GeneralSetting.ImageSize;
            rt.SizeDelta = new Vector2(size.X, size.Y);
        }
        SetUp();
    }

    [Inject]
    public void Constructor(IBrushModel brushModel)
    {
        BrushManager = brushModel;
        brushModel.OnChangeBrushAreaTypeAsObservable().Subscribe(this, static (type, self) =>
        {
            if (type == AreaType.Line && self.RawImage is { } image) image.Color = Color.White;
        }).AddTo(this);
        SetUp();
    }

    private void SetUp()
    {
        if (_isSetUp || OfflineRenders == null || Config == null || BrushManager == null || RawImage is not { } image) return;
        _isSetUp = true;
        image.Material = ScratchContent.Material(Config.BrushSetting.MaterialCoverAll, "BrushSetting.MaterialCoverAll");
        if (image.Material is { } cover) ScratchContent.SetLayerColors(cover, Config.StageSetting);
        OfflineRenders.Plane.OnChangeRenderTextureAsObservable().Subscribe(this, static (texture, self) => self.SetMask(MainTexId, texture)).AddTo(this);
        OfflineRenders.Line.OnChangeRenderTextureAsObservable().Subscribe(this, static (texture, self) => self.SetMask(SubTexId, texture)).AddTo(this);
        image.Color = Color.White;
    }

    private void SetMask(int id, RenderTexture? texture)
    {
        if (RawImage is not { } image || image.Material is not { } material) return;
        material.SetTexture(id, texture);
        image.SetMaterialDirty();
    }
}
