namespace Ottervale.Scratch;

/// <summary>
/// Stands in for the two masks while the play screen draws no cover of its own: nothing is rendered, but every undo
/// step is counted as the masks would count it, so undo of the grids works through the same model. The real masks
/// take this binding's place once the cover is drawn.
/// </summary>
public sealed class UncoveredOfflineRenders : IOfflineRenders
{
    private readonly UncoveredOfflineRender _Line = new();
    private readonly UncoveredOfflineRender _Plane = new();

    public IOfflineRender Line => _Line;

    public IOfflineRender Plane => _Plane;

    public IOfflineRender Get(AreaType type) => type == AreaType.Plane ? _Plane : _Line;

    public void StockUndo()
    {
        _Line.StockUndo();
        _Plane.StockUndo();
    }

    public void Undo()
    {
        _Line.Undo();
        _Plane.Undo();
    }

    public void ClearUndo()
    {
        _Line.ClearUndo();
        _Plane.ClearUndo();
    }

    public bool CanUndo => _Line.CanUndo && _Plane.CanUndo;

    public Observable<bool> OnChangeCanUndoAsObservable() =>
        _Line.OnChangeCanUndoAsObservable()
            .CombineLatest(_Plane.OnChangeCanUndoAsObservable(), static (line, plane) => line && plane)
            .DistinctUntilChanged();
}
