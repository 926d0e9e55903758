namespace Ottervale.Scratch;

/// <summary>The masks of both layers, whose undo stocks always change together.</summary>
public interface IOfflineRenders
{
    IOfflineRender Line { get; }

    IOfflineRender Plane { get; }

    /// <summary>The plane mask for <see cref="AreaType.Plane"/>, the line mask for anything else.</summary>
    IOfflineRender Get(AreaType type);

    void StockUndo();

    /// <summary>Snapshots both layers for a stroke on <paramref name="stroked"/>: only that layer needs a copy.</summary>
    void StockUndo(AreaType stroked) => StockUndo();

    void Undo();

    void ClearUndo();

    /// <summary>Takes back the last undo on both layers.</summary>
    void Redo();

    bool CanRedo { get; }

    /// <summary>True when both layers can redo, without repeats, once both have published.</summary>
    Observable<bool> OnChangeCanRedoAsObservable();

    bool CanUndo { get; }

    /// <summary>True when both layers can undo, without repeats, once both have published.</summary>
    Observable<bool> OnChangeCanUndoAsObservable();
}
