namespace Ottervale;

/// <summary>
/// What a stage cell and a collection cell of the selection list share: their place in the list, the services
/// they read, a picture load that recycling cancels, and the placeholder shown when the picture cannot be loaded.
/// </summary>
public abstract class StageScrollCellBase : Component, IDisposableList
{
    public string ID = "";
    public StageScroll StageScroll = null!;

    /// <summary>Shown instead of a picture that could not be loaded.</summary>
    public SceneObject? Placeholder;

    [Inject] public IStageSelectModel StageSelectModel = null!;
    [Inject(Optional = true)] public IAdvertiseModel? AdvertiseModel;
    [Inject] public StageSave StageSave = null!;

    public List<IDisposable> ListDisposable { get; } = new();

    public CancellationTokenSource? CancellationTokenSource;

    private RectTransform? _RectTransform;

    public new RectTransform RectTransform => this.GetComponentInstance(ref _RectTransform)!;

    /// <summary>Starts a picture load of its own, cancelled when the cell is recycled, and returns its token.</summary>
    protected CancellationToken BeginLoad()
    {
        var source = new CancellationTokenSource();
        CancellationTokenSource = source;
        return source.Token;
    }

    /// <summary>Drops the cell's subscriptions and cancels its load, as the list does when it takes the cell back.</summary>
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
}
