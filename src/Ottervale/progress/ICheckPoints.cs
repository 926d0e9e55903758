namespace Ottervale.Scratch;

/// <summary>The play scene's two check-point grids, one per layer, and their undo stocks, which change together.</summary>
public interface ICheckPoints
{
    CheckPoint Line { get; }

    CheckPoint Plane { get; }

    /// <summary>The plane grid for <see cref="AreaType.Plane"/>, the line grid for anything else.</summary>
    CheckPoint Get(AreaType type);

    void Undo();

    void StockUndo();

    void ClearUndo();

    bool CanUndo { get; }

    /// <summary>Takes back the last undo (the next snapshot empties what can be redone).</summary>
    void Redo();

    bool CanRedo { get; }

    /// <summary>Whether there is an undo to take back, on every change, once every part has published.</summary>
    Observable<bool> OnChangeCanRedoAsObservable();

    /// <summary>True when both grids can undo, without repeats, once both have published.</summary>
    Observable<bool> OnChangeCanUndoAsObservable();
}
