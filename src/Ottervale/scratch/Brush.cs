using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// One layer's stamper: it turns the strokes on its layer into evenly spaced stamps drawn once into the layer's mask.
/// Scene arrangement: on a layout rectangle directly under the stamp parent (the image-sized content rectangle of the
/// layer's <see cref="OfflineRenderCanvasIniter"/> canvas), with <see cref="Type"/> set to the layer. Its own
/// anchored position is the brush's cursor in image units; stamps are made children of its parent.
/// </summary>
/// <remarks>
/// A stamp is active for exactly one frame: it is drawn by the mask camera in the frame it was placed and given back
/// in the next frame's update. The stroke's first stamp is placed one frame after the stroke starts, after every
/// other listener of the start (the undo snapshot, the group pick) has run. Pending stamps are kept in a list and
/// handed back by the stamper's own frame step, so a stroke allocates nothing once the pool is warm.
/// </remarks>
public sealed class Brush : Component
{
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int BaseTexId = Shader.PropertyToID("_BaseTex");
    private static readonly int GroupTexId = Shader.PropertyToID("_GroupTex");
    private static readonly int IndexId = Shader.PropertyToID("_Index");

    public IStaticSettings? Config;
    public BrushSetting? BrushSetting;
    public AreaType Type;
    public bool CanDraw;
    public IBrushModel? BrushManager;
    public IStageObjectManager? StageObjectManager;
    public StageObject? StageObject;

    /// <summary>The masks, for the format the stamps are drawn in; optional, as a stamper draws without them.</summary>
    public IOfflineRenders? OfflineRenders;

    /// <summary>
    /// The most stamps one frame places; a longer move is stamped over the following frames, every stamp in its
    /// place, so no input (a huge jump, a tiny interval) can stall a frame.
    /// </summary>
    public const int MaxStampsPerFrame = 256;

    private readonly StampSpacing _spacing = new();
    private readonly List<PendingStamp> _live = new();
    private Material? _scratchMaterial;
    private Material? _drawMaterial;
    private bool _startPending;
    private Vector2 _startPosition;
    private long _startFrame;
    private StageObject? _warmedFor;
    private long _stageFrame;

    /// <summary>The last stamp placed by the spacing step, or the stroke's start (image units).</summary>
    public Vector2 PrevPosition
    {
        get => _spacing.PrevPosition;
        set => _spacing.PrevPosition = value;
    }

    /// <summary>Stamps placed and not yet given back (each is drawn in the frame it was placed).</summary>
    public int LiveStampCount => _live.Count;

    [Inject]
    public void Constructor(IStaticSettings config)
    {
        Config = config;
        BrushSetting = config.BrushSetting;
        var line = Type != AreaType.Plane;
        _scratchMaterial = ScratchContent.Material(line ? BrushSetting.MaterialScratchAlpha : BrushSetting.MaterialScratchGroup,
            line ? "BrushSetting.MaterialScratchAlpha" : "BrushSetting.MaterialScratchGroup");
        _drawMaterial = ScratchContent.Material(line ? BrushSetting.MaterialDrawAlpha : BrushSetting.MaterialDrawGroup,
            line ? "BrushSetting.MaterialDrawAlpha" : "BrushSetting.MaterialDrawGroup");
    }

    [Inject]
    public void Constructor(IBrushModel brushModel)
    {
        BrushManager = brushModel;
        brushModel.OnChangeBrushAreaTypeAsObservable().Subscribe(this, static (type, self) =>
        {
            if (type != self.Type) self.CanDraw = false;
        }).AddTo(this);
        brushModel.OnStartDrawAsObservable().Subscribe(this, static (p, self) =>
        {
            if (self.BrushManager!.BrushAreaType == self.Type) self.StartStroke(p);
        }).AddTo(this);
        brushModel.OnChangeDrawPositionAsObservable().Subscribe(this, static (p, self) =>
        {
            if (self.CanDraw && self.RectTransform is { } rt) rt.AnchoredPosition = p;
        }).AddTo(this);
    }

    [Inject]
    public void Constructor(IStageObjectManager stageObjectManager)
    {
        StageObjectManager = stageObjectManager;
        stageObjectManager.OnStartStageObjectAsObservable().Subscribe(this, static (stage, self) =>
        {
            self.StageObject = stage;
            self._stageFrame = FrameLoop.Current.FrameCount;
        }).AddTo(this);
    }

    [Inject(Optional = true)]
    public void Constructor(IOfflineRenders? offlineRenders) => OfflineRenders = offlineRenders;

    private void StartStroke(Vector2 p)
    {
        CanDraw = true;
        PrevPosition = p;
        // The cursor starts the stroke where the stroke starts; left where the last stroke ended, the spacing step
        // would stamp a line from there to the new start before the finger moved.
        if (RectTransform is { } rt) rt.AnchoredPosition = p;
        _startPending = true;
        _startPosition = p;
        _startFrame = FrameLoop.Current.FrameCount;
    }

    protected override void Update()
    {
        var frame = FrameLoop.Current.FrameCount;
        ReturnStampsPlacedBefore(frame);
        if (_startPending && frame > _startFrame)
        {
            _startPending = false;
            Stamp(_startPosition);
        }
        SpacingStep();
        // Stamps placed this frame are drawn into the mask and handed back in the next.
        if (_live.Count > 0 || _startPending) FrameLoop.Current.RequestNextFrame();
    }

    // The frame after the stage starts, late: after the collection that follows a stage switch, so what the driver
    // keeps for the compiles does not add to the opening's peak of memory.
    protected override void LateUpdate()
    {
        if (!ReferenceEquals(_warmedFor, StageObject) && FrameLoop.Current.FrameCount > _stageFrame) WarmUp();
    }

    /// <summary>
    /// Once per stage, as the curtain opens on it: both materials drawn aside with the stage's textures, so the
    /// driver's compiles for them are done before the first stroke.
    /// </summary>
    private void WarmUp()
    {
        _warmedFor = StageObject;
        if (StageObject == null || Config == null || BrushSetting == null || _scratchMaterial == null || _drawMaterial == null) return;
        if (!GraphicsDevice.HasCurrent || OfflineRenders?.Get(Type).RenderTexture is not { IsDestroyed: false } mask) return;
        Material[] materials = [_scratchMaterial, _drawMaterial];
        foreach (var material in materials) SetStampTextures(material, BrushManager?.GroupIndex ?? 0);
        StampWarmUp.Draw(GraphicsDevice.Current, mask.Format, Config.StageSetting.Get(Type).DrawColor, materials);
    }

    private void SetStampTextures(Material material, int groupIndex)
    {
        material.SetTexture(MainTexId, ScratchAssets.Texture(BrushSetting!.BrushTexture));
        material.SetTexture(BaseTexId, StageObject!.LineSprite?.Texture);
        material.SetTexture(GroupTexId, StageObject.GroupTexture);
        material.SetInt(IndexId, groupIndex);
    }

    /// <summary>Places one stamp per whole interval between the last stamp and the cursor.</summary>
    private void SpacingStep()
    {
        if (BrushSetting == null || BrushManager == null || BrushManager.BrushAreaType != Type) return;
        if (RectTransform is not { } rt) return;
        var run = _spacing.Step(rt.AnchoredPosition, BrushManager.BrushInterval, BrushManager.BrushIntervalSqr, MaxStampsPerFrame, StampArea());
        for (var i = 1; i <= run.Count; i++) Stamp(run.Position(i));
    }

    /// <summary>Where a stamp's centre must lie for its square to reach the mask: the stamp parent grown by half a stamp.</summary>
    private Rect? StampArea()
    {
        if ((Transform.Parent as RectTransform)?.Size is not { } size || !(size.X > 0) || !(size.Y > 0)) return null;
        var half = BrushManager!.BrushSize * 0.5f + 1f;
        return Rect.MinMax(-half, -half, size.X + half, size.Y + half);
    }

    /// <summary>One stamp centred on <paramref name="q"/> (image units), drawn into the mask in this frame.</summary>
    private void Stamp(Vector2 q)
    {
        if (BrushSetting == null || BrushManager == null || StageObject == null || BrushManager.BrushAreaType != Type) return;
        var material = BrushManager.BrushType == BrushType.Draw ? _drawMaterial : _scratchMaterial;
        if (material == null) return;
        var stamp = BrushManager.CreateBrush();
        if (stamp == null) return;
        stamp.Transform.SetParent(Transform.Parent);
        stamp.AnchorMin = Vector2.Zero;
        stamp.AnchorMax = Vector2.Zero;
        stamp.Pivot = new Vector2(0.5f, 0.5f);
        var size = BrushManager.BrushSize;
        stamp.SizeDelta = new Vector2(size, size);
        stamp.AnchoredPosition = q;

        var image = stamp.GetComponent<BrushImage>();
        if (image != null)
        {
            image.Material = material;
            image.Color = Config!.StageSetting.Get(Type).DrawColor;
            SetStampTextures(material, BrushManager.GroupIndex);
            image.SetAllDirty();
        }
        stamp.SceneObject.SetActive(true);
        _live.Add(new PendingStamp(stamp, FrameLoop.Current.FrameCount));
    }

    private void ReturnStampsPlacedBefore(long frame)
    {
        var kept = 0;
        for (var i = 0; i < _live.Count; i++)
        {
            var pending = _live[i];
            if (pending.Frame < frame) Return(pending.Stamp);
            else _live[kept++] = pending;
        }
        _live.RemoveRange(kept, _live.Count - kept);
    }

    private void Return(RectTransform stamp)
    {
        if (!stamp.IsAlive()) return;
        stamp.SceneObject.SetActive(false);
        if (BrushManager != null) BrushManager.ReturnBrush(stamp);
        else SceneObject.Destroy(stamp.SceneObject);
    }

    protected override void OnDestroy()
    {
        foreach (var pending in _live) Return(pending.Stamp);
        _live.Clear();
    }

    private readonly record struct PendingStamp(RectTransform Stamp, long Frame);
}
