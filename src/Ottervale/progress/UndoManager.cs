namespace Ottervale.Scratch;

/// <summary>
/// Takes an undo step at every stroke start, empties the stocks whenever a new stage starts in the scene (an older
/// step would restore another picture's masks and a grid of another size) and when the scene ends. Bind it before
/// <see cref="CheckPointLine"/> and <see cref="CheckPointPlane"/>: the snapshot must hold the state from before the
/// stroke start they apply.
/// </summary>
public sealed class UndoManager : IInitializable, IDisposable, IDisposableList
{
    public IUndoModel UndoModel;
    public IBrushModel BrushManager;
    public IStageObjectManager StageObjectManager;

    public UndoManager(IUndoModel undoModel, IBrushModel brushModel, IStageObjectManager stageObjectManager)
    {
        UndoModel = undoModel;
        BrushManager = brushModel;
        StageObjectManager = stageObjectManager;
    }

    public List<IDisposable> ListDisposable { get; } = new();

    public void Initialize()
    {
        // A stroke stamps only the layer it starts on, so only that mask is copied.
        BrushManager.OnStartDrawAsObservable().Subscribe(this, static (_, self) => self.UndoModel.StockUndo(self.BrushManager.BrushAreaType)).AddTo(this);
        StageObjectManager.OnStartStageObjectAsObservable().Where(static s => s != null)
            .Subscribe(this, static (_, self) => self.UndoModel.ClearUndo()).AddTo(this);
    }

    public void Dispose()
    {
        this.DisposeAll();
        UndoModel.ClearUndo();
    }
}
