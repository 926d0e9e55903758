/*
 * Holds the brush's state and relays strokes between the input side and whatever draws them; it
 * paints nothing itself. BrushController calls StartDraw, then sets DrawPosition for each drag,
 * and on release sets it once more before EndDraw. Size and interval are kept as base values from
 * the settings and multiplied by a scale that follows the canvas, so the products are computed on
 * reading and cannot go stale. Stamps and particles are rented from pools built from the templates
 * the settings name, and go back through the matching return method.
 */
using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>
/// The play scene's one brush: reactive brush state, the stroke events, and the pools of stamp images and
/// scratch particles. The brush scale follows the canvas scale, so a stamp keeps its size and spacing on the
/// screen at every zoom level.
/// </summary>
public sealed class BrushModel : IBrushModel, IDisposableList, IDisposable
{
    /// <summary>
    /// A reactive property hands its current value to a new subscriber and then reports changes
    /// only, so setting an equal value raises nothing. The subjects below replay nothing: a
    /// subscriber that comes after StartDraw misses that start.
    /// </summary>
    private readonly ReactiveProperty<AreaType> _BrushAreaType = new(AreaType.Line);
    private readonly ReactiveProperty<BrushType> _BrushType = new(BrushType.Scratch);
    private readonly Subject<Vector2> _DrawStart = new();
    private readonly ReactiveProperty<Vector2> _BrushPosition = new(Vector2.Zero);
    private readonly Subject<Unit> _DrawEnd = new();
    private readonly Subject<Vector2> _DrawNewArea = new();

    public IStaticSettings? Config;
    public ICanvasModel? CanvasModel;
    public TemplateObjectPool<RectTransform>? BrushPool;
    public TemplateObjectPool<ParticleSystem>? ParticleLinePool;
    public TemplateObjectPool<ParticleSystem>? ParticlePlanePool;

    private readonly ReactiveProperty<int> _GroupIndex = new(0);
    private readonly ReactiveProperty<float> _BrushBaseSize = new(1f);
    private readonly ReactiveProperty<float> _BrushScale = new(1f);
    private readonly ReactiveProperty<float> _BrushBaseInterval = new(1f);

    public List<IDisposable> ListDisposable { get; } = new();

    /// <summary>
    /// Independent of the canvas injection below, so the two may run in either order: this one sets
    /// the base values, the other the scale.
    /// </summary>
    [Inject]
    public void Constructor(IStaticSettings config)
    {
        Config = config;
        var brush = config.BrushSetting;
        BrushPool = CreatePool<RectTransform>(brush.BrushImage, nameof(brush.BrushImage));
        ParticleLinePool = CreatePool<ParticleSystem>(brush.ParticleLine, nameof(brush.ParticleLine));
        ParticlePlanePool = CreatePool<ParticleSystem>(brush.ParticlePlane, nameof(brush.ParticlePlane));
        // Setting these through the properties notifies subscribers that came before the injection
        // and have seen the initial 1.
        BrushBaseSize = brush.DrawSize;
        BrushBaseInterval = brush.DrawInterval;
    }

    [Inject]
    public void Constructor(ICanvasModel canvasModel)
    {
        CanvasModel = canvasModel;
        // Subscribing delivers the current canvas scale at once, so the brush scale is right
        // before the first zoom. At canvas scale 2 the brush scale is 0.5: a base size of 40
        // becomes 20 image units, which the zoom shows as 40 again.
        canvasModel.OnChangeScaleAsObservable().Subscribe(this, static (s, self) => self.BrushScale = 1f / s).AddTo(this);
    }

    public AreaType BrushAreaType
    {
        get => _BrushAreaType.Value;
        set => _BrushAreaType.Value = value;
    }

    public Observable<AreaType> OnChangeBrushAreaTypeAsObservable() => _BrushAreaType;

    public BrushType BrushType
    {
        get => _BrushType.Value;
        set => _BrushType.Value = value;
    }

    public Observable<BrushType> OnChangeBrushTypeAsObservable() => _BrushType;

    public void StartDraw(Vector2 position) => _DrawStart.OnNext(position);

    public Observable<Vector2> OnStartDrawAsObservable() => _DrawStart;

    /// <summary>
    /// StartDraw leaves this value alone, so until the first drag it still holds the last position
    /// of the previous stroke.
    /// </summary>
    public Vector2 DrawPosition
    {
        get => _BrushPosition.Value;
        set => _BrushPosition.Value = value;
    }

    public Observable<Vector2> OnChangeDrawPositionAsObservable() => _BrushPosition;

    /// <summary>
    /// Carries no position; a listener that needs the end point reads DrawPosition, which must
    /// therefore be set first.
    /// </summary>
    public void EndDraw() => _DrawEnd.OnNext(Unit.Default);

    public Observable<Unit> OnEndDrawAsObservable() => _DrawEnd;

    public void DrawNewArea(Vector2 position) => _DrawNewArea.OnNext(position);

    public Observable<Vector2> OnDrawAreaAsObservable() => _DrawNewArea;

    /// <summary>
    /// Null when the pool is missing, either because its template was not found or because the
    /// settings are not injected yet, so callers must check.
    /// </summary>
    public RectTransform? CreateBrush() => BrushPool?.Rent();

    public void ReturnBrush(RectTransform stamp) => BrushPool?.Return(stamp);

    public ParticleSystem? CreateParticleLine() => ParticleLinePool?.Rent();

    public void ReturnParticleLine(ParticleSystem particle) => ParticleLinePool?.Return(particle);

    public ParticleSystem? CreateParticlePlane() => ParticlePlanePool?.Rent();

    public void ReturnParticlePlane(ParticleSystem particle) => ParticlePlanePool?.Return(particle);

    public int GroupIndex
    {
        get => _GroupIndex.Value;
        set => _GroupIndex.Value = value;
    }

    public Observable<int> OnChangeGroupIndexAsObservable() => _GroupIndex;

    public float BrushBaseSize
    {
        get => _BrushBaseSize.Value;
        set => _BrushBaseSize.Value = value;
    }

    public float BrushScale
    {
        get => _BrushScale.Value;
        set => _BrushScale.Value = value;
    }

    public float BrushSize => BrushBaseSize * BrushScale;

    /// <summary>
    /// Emits the current product on subscription, then again whenever either factor changes.
    /// </summary>
    public Observable<float> OnChangeBrushSizeAsObservable() =>
        _BrushBaseSize.CombineLatest(_BrushScale, static (size, scale) => size * scale);

    public float BrushBaseInterval
    {
        get => _BrushBaseInterval.Value;
        set => _BrushBaseInterval.Value = value;
    }

    public float BrushInterval => BrushBaseInterval * BrushScale;

    /// <summary>
    /// Meant for comparison with a squared distance, which saves the square root: base 10 at scale
    /// 0.5 gives 5, so 25.
    /// </summary>
    public float BrushIntervalSqr
    {
        get
        {
            var interval = BrushBaseInterval * BrushScale;
            return interval * interval;
        }
    }

    /// <summary>Ends the scale subscription and destroys the pooled instances that were given back.</summary>
    public void Dispose()
    {
        // The subscription ends before the pools go, so no canvas change reaches the brush during
        // the teardown.
        this.DisposeAll();
        BrushPool?.Dispose();
        ParticleLinePool?.Dispose();
        ParticlePlanePool?.Dispose();
    }

    // A template the settings name but the game never registered leaves its pool out: renting then yields nothing,
    // and the rest of the play screen keeps working.
    private static TemplateObjectPool<T>? CreatePool<T>(string templateName, string settingName) where T : Component
    {
        if (Templates.TryGet(templateName, out var template)) return new TemplateObjectPool<T>(template);
        Log.Error($"BrushSetting.{settingName}: no template named '{templateName}' is registered.");
        return null;
    }
}
