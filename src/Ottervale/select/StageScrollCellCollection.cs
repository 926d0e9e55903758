namespace Ottervale;

/// <summary>
/// A locked collection above its set's stages: its picture, the unlock progress, and a button that shows an
/// interstitial; every interstitial shown through it adds one to the collection's count.
/// </summary>
public sealed class StageScrollCellCollection : Component, IDisposableList
{
    public const float WaitAdDurationSec = 3.0f;

    public static readonly int AnimatorKeyShow = Animator.StringToHash("Show");
    public static readonly int AnimatorKeyHide = Animator.StringToHash("Hide");

    public string ID = "";
    public StageScroll StageScroll = null!;

    public Image ImageMain = null!;
    public Button ButtonAd = null!;
    public Text AdvertiseCount = null!;
    public Animator Animator = null!;

    /// <summary>Shown instead of a picture that could not be loaded.</summary>
    public SceneObject? Placeholder;

    [Inject] public IStageSelectModel StageSelectModel = null!;
    [Inject(Optional = true)] public IAdvertiseModel? AdvertiseModel;
    [Inject] public StageSave StageSave = null!;

    public List<IDisposable> ListDisposable { get; } = new();

    public StageList.Collection? Collection;
    public Texture2D? Texture;
    public CancellationTokenSource? CancellationTokenSource;
    public bool HideAnimationPlay;
    public bool HideFrag;

    private readonly Subject<Unit> SubjectShowNoAdvertise = new();
    private RectTransform? _RectTransform;

    public new RectTransform RectTransform => this.GetComponentInstance(ref _RectTransform)!;

    public Observable<Unit> OnShowNoAdvertizeAsObservable() => SubjectShowNoAdvertise;

    protected override void Awake()
    {
        // Bound to the component, not to the list that Cancel empties whenever the cell is recycled.
        ButtonAd.OnClickAsObservable().Subscribe(_ => ShowAd().Forget()).AddTo((Component)this);
        StageSave.OnChangeCollectionCountAsObservable()
            .Where(e => Collection != null && e.name == Collection.Name)
            .Subscribe(_ => UpdateAdCount())
            .AddTo((Component)this);
    }

    protected override void OnEnable()
    {
        // A reused cell must not carry a hide that was still pending when it went back to the pool.
        Animator.SetTrigger(AnimatorKeyHide);
        Animator.ResetTrigger(AnimatorKeyHide);
    }

    public void Init(StageList.Collection collection)
    {
        Collection = collection;
        CreateImage(collection.ImagePath).Forget();
        UpdateAdCount();
    }

    internal async Task CreateImage(string path)
    {
        DestroyTexture();
        var source = new CancellationTokenSource();
        CancellationTokenSource = source;
        var token = source.Token;
        Texture2D? texture = null;
        try
        {
            texture = await ThumbnailLoader.Start(path, token);
        }
        catch (OperationCanceledException)
        {
        }
        if (token.IsCancellationRequested || !this.IsAlive())
        {
            ThumbnailLoader.Discard(texture);
            return;
        }
        Texture = texture;
        if (texture != null) ImageMain.Sprite = texture.CreateSprite();
        else Placeholder?.SetActive(true);
    }

    public void UpdateAdCount()
    {
        if (Collection == null) return;
        var (count, need) = StageSelectModel.GetCollectionAdCount(Collection.Name);
        AdvertiseCount.Content = string.Format("{0} / {1}", count, need);
    }

    /// <summary>Waits up to three seconds for an interstitial, shows it and counts it; the screen takes no input meanwhile.</summary>
    public async Task ShowAd()
    {
        StageScroll.AddCover();
        try
        {
            // A load that failed earlier is not tried again by itself soon enough: ask now, within the wait.
            if (AdvertiseModel != null && !AdvertiseModel.HasInterstitial()) AdvertiseModel.Init();
            var elapsed = 0f;
            while (!HasInterstitial())
            {
                elapsed += Time.DeltaTime;
                await Wait.NextFrame(DestroyCancellationToken);
                if (elapsed > WaitAdDurationSec) break;
            }
            if (!HasInterstitial())
            {
                SubjectShowNoAdvertise.OnNext(Unit.Default);
                return;
            }
            await AdvertiseModel!.Show();
            if (Collection is { } collection)
                StageSave.SetCollectionCount(collection.Name, StageSave.GetCollection(collection.Name).Count + 1);
        }
        finally
        {
            StageScroll.RemoveCover();
        }
    }

    private bool HasInterstitial() => AdvertiseModel != null && AdvertiseModel.HasInterstitial();

    /// <summary>Plays the hide clip and completes once it has ended; the cell is then inactive.</summary>
    public async Task HideAnimation()
    {
        if (HideAnimationPlay) return;
        HideAnimationPlay = true;
        HideFrag = false;
        Animator.SetTrigger(AnimatorKeyHide);
        try
        {
            await Wait.Until(() => HideFrag, DestroyCancellationToken);
        }
        finally
        {
            HideAnimationPlay = false;
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Animation event at the end of the hide clip.</summary>
    public void HideEnd() => HideFrag = true;

    public void Cancel()
    {
        this.DisposeAll();
        if (CancellationTokenSource != null)
        {
            CancellationTokenSource.Cancel();
            CancellationTokenSource.Dispose();
            CancellationTokenSource = null;
        }
    }

    internal void DestroyTexture()
    {
        if (Texture != null)
        {
            Texture.Destroy();
            Texture = null;
            ImageMain.Sprite = null;
        }
        Placeholder?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Cancel();
        DestroyTexture();
        SubjectShowNoAdvertise.Dispose();
    }
}
