namespace Ottervale.Scratch;

/// <summary>Undo of whole strokes: one step holds both masks and both check-point grids, which always change together.</summary>
public interface IUndoModel
{
    void StockUndo();

    void Undo();

    void ClearUndo();

    bool CanUndo { get; }

    /// <summary>True when the masks and the grids can all undo, without repeats, once both sides have published.</summary>
    Observable<bool> OnChangeCanUndoAsObservable();
}
