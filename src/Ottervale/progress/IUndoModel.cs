namespace Ottervale.Scratch;

/// <summary>Undo of whole strokes: one step holds both masks and both check-point grids, which always change together.</summary>
public interface IUndoModel
{
    void StockUndo();

    /// <summary>The snapshot of a stroke on <paramref name="stroked"/>: the other mask, which the stroke cannot change, may share its last one.</summary>
    void StockUndo(AreaType stroked) => StockUndo();

    void Undo();

    void ClearUndo();

    bool CanUndo { get; }

    /// <summary>Takes back the last undo (the next snapshot empties what can be redone).</summary>
    void Redo();

    bool CanRedo { get; }

    /// <summary>Whether there is an undo to take back, on every change, once every part has published.</summary>
    Observable<bool> OnChangeCanRedoAsObservable();

    /// <summary>True when the masks and the grids can all undo, without repeats, once both sides have published.</summary>
    Observable<bool> OnChangeCanUndoAsObservable();
}
