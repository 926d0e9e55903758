namespace Ottervale;

/// <summary>
/// One stage on the selection list: its two thumbnails, a play mark, and a lock while its collection is locked.
/// A tap on an unlocked stage starts it behind the curtain.
/// </summary>
public sealed partial class StageScrollCell : Component, IDisposableList
{
    public static readonly int AnimatorTriggerNoPlay = Animator.StringToHash("NoPlay");
    public static readonly int AnimatorTriggerNewPlay = Animator.StringToHash("NewPlay");
    public static readonly int AnimatorTriggerPlayed = Animator.StringToHash("Played");

    public string ID = "";
    public StageScroll StageScroll = null!;

    public Button Button = null!;
    public RoundRect ImageLine = null!;
    public RoundRect ImageColor = null!;
    public LockView LockView = null!;
    public Animator Animator = null!;

    /// <summary>Shown instead of a thumbnail that could not be loaded.</summary>
    public SceneObject? Placeholder;

    [Inject] public IStageSelectModel StageSelectModel = null!;
    [Inject(Optional = true)] public IAdvertiseModel? AdvertiseModel;
    [Inject] public IStageSelector StageSelector = null!;
    [Inject(Optional = true)] public ITransition? Transition;
    [Inject] public StageSave StageSave = null!;

    public List<IDisposable> ListDisposable { get; } = new();

    public StageList.Stage? Stage;
    public bool ShowLockFlag;
    public Texture2D? TextureLine;
    public Texture2D? TextureColor;
    public CancellationTokenSource? CancellationTokenSource;

    private RectTransform? _RectTransform;
    // Tells a finished load whether the cell still shows what it was started for.
    private int _initCount;

    public new RectTransform RectTransform => this.GetComponentInstance(ref _RectTransform)!;

    public bool IsFinishStage => Stage != null && StageSelectModel.IsFinishStage(Stage.ID);

    protected override void Awake()
    {
        Button.OnClickAsObservable()
            .Where(_ => StageSelector != null && Stage != null && !StageSelectModel.IsLockStage(Stage.ID))
            .Subscribe(_ => Tap())
            // Bound to the component, not to the list that Cancel empties whenever the cell is recycled.
            .AddTo((Component)this);
        // A locked cell sends nothing; it only says how its set opens.
        Button.OnClickAsObservable()
            .Where(_ => Stage != null && StageSelectModel.IsLockStage(Stage.ID))
            .Subscribe(_ => LockView.ShowNote())
            .AddTo((Component)this);
    }

    public void Init(StageList.Stage stage)
    {
        Stage = stage;
        _initCount++;
        CreateImage(stage.ThumbnailPath, stage.ThumbnailFinishPath).Forget();
        LockView.SetActive(StageSelectModel.IsLockStage(stage.ID));
    }

    internal async Task CreateImage(string linePath, string colorPath)
    {
        DestroyTexture();
        var source = new CancellationTokenSource();
        CancellationTokenSource = source;
        var init = _initCount;
        var token = source.Token;
        var lineLoad = ThumbnailLoader.Start(linePath, token);
        var colorLoad = ThumbnailLoader.Start(colorPath, token);
        var keptLoad = StartKeptCard();
        // Both loads are awaited even when the first is cancelled, so a texture the second still delivers is not lost.
        var line = await Settle(lineLoad);
        var color = await Settle(colorLoad);
        if (token.IsCancellationRequested || !this.IsAlive())
        {
            // A load that finished after the cell let go of it would otherwise keep its texture on the GPU for good.
            ThumbnailLoader.Discard(line);
            ThumbnailLoader.Discard(color);
            return;
        }
        TextureLine = line;
        TextureColor = color;
        ImageLine.SetMainTexture(line);
        ImageColor.SetMainTexture(color);
        if (line == null || color == null) Placeholder?.SetActive(true);
        await ShowKeptCard(keptLoad, token);
        if (token.IsCancellationRequested || !this.IsAlive()) return;
        await ShowPlayMark(init);
    }

    private static async Task<Texture2D?> Settle(Task<Texture2D?> load)
    {
        try
        {
            return await load;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    private async Task ShowPlayMark(int init)
    {
        var stage = Stage!;
        if (StageSelector.NewPlayStage == stage.ID)
        {
            // The mark of a first play is only worth showing once the curtain has left the screen.
            await Wait.Until(() => Transition == null || !Transition.IsShowing);
            // A cell recycled meanwhile leaves the mark to the cell that shows the stage now.
            if (!this.IsAlive() || init != _initCount) return;
            StageSelector.NewPlayStage = "";
            Animator.SetTrigger(AnimatorTriggerNewPlay);
        }
        else
        {
            Animator.SetTrigger(IsFinishStage ? AnimatorTriggerPlayed : AnimatorTriggerNoPlay);
        }
    }

    private void Tap()
    {
        var stage = Stage!;
        var (plays, finished) = StageSave.GetTotalStagePlayCount();
        StageSave.PauseTimer();
        Analytics.CustomEvent("Stage End", new KeyValuePair<string, object>[]
        {
            new("Stage ID", stage.ID),
            new("Total Play Time", StageSave.TotalPlayDurationSec),
            new("Total Play Stage Count", plays),
            new("Total Play Finish Count", finished),
        });
        StageSelectModel.SelectStageName = stage.ID;
        StageSelectModel.ScrollOffset = StageScroll.GetScrollPosition() - StageScroll.GetCellPosition(stage.ID);
        // A first play's mark belongs to the return it was recorded for; left pending because its cell was off screen,
        // every later return would ask for the rating prompt again.
        StageSelector.NewPlayStage = "";
        if (AdvertiseModel != null)
        {
            AdvertiseModel.WillShowAdvertiseInTransition = true;
            // With nothing loaded this occasion passes without one; asking now readies the next.
            if (!AdvertiseModel.HasInterstitial()) AdvertiseModel.Init();
        }
        StageSelector.Stage = stage;
    }

    /// <summary>Shows the lock again when this cell's stage belongs to the collection that is opening.</summary>
    public void ShowLock(string collectionID)
    {
        if (Stage == null || string.IsNullOrEmpty(Stage.CollectionName) || Stage.CollectionName != collectionID) return;
        LockView.SetActive(true);
    }

    /// <summary>Hides a lock that shows although the stage is open now, holding the screen's input while it plays.</summary>
    public async Task CheckLock()
    {
        if (ShowLockFlag || Stage == null || !LockView.SceneObject.ActiveSelf || StageSelectModel.IsLockStage(Stage.ID)) return;
        ShowLockFlag = true;
        StageScroll.AddCover();
        try
        {
            await LockView.Hide();
        }
        finally
        {
            ShowLockFlag = false;
            StageScroll.RemoveCover();
        }
    }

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
        if (TextureLine != null)
        {
            TextureLine.Destroy();
            TextureLine = null;
            ImageLine.SetMainTexture(null);
        }
        if (TextureColor != null)
        {
            TextureColor.Destroy();
            TextureColor = null;
            ImageColor.SetMainTexture(null);
        }
        Placeholder?.SetActive(false);
        DestroyKeptTexture();
    }

    protected override void OnDestroy()
    {
        Cancel();
        DestroyTexture();
    }
}
