namespace Ottervale.Scratch;

/// <summary>Starts every newly published stage on the line layer, whatever layer the previous one was left on.</summary>
public sealed class StageIniter : IInitializable, IDisposable, IDisposableList
{
    public IBrushModel? BrushManager;
    public IStageObjectManager StageObjectManager;

    public StageIniter(IStageObjectManager stageObjectManager)
    {
        StageObjectManager = stageObjectManager;
    }

    /// <summary>The brush, when the scene has one.</summary>
    [Inject(Optional = true)]
    public void Constructor(IBrushModel brushModel) => BrushManager = brushModel;

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        StageObjectManager.OnStartStageObjectAsObservable().Where(static s => s != null)
            .Subscribe(this, static (_, self) =>
            {
                if (self.BrushManager != null) self.BrushManager.BrushAreaType = AreaType.Line;
            }).AddTo(this);
    }

    public void Dispose() => this.DisposeAll();
}
