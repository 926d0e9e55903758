/*
 * Keeps the two grids' undo stocks in step by passing each stock, undo, redo and clear call to
 * both. UndoModel drives these calls alongside the masks' own, while Get hands out one grid to
 * views that follow a single layer.
 */
namespace Ottervale.Scratch;

/// <summary>Owns the line and the plane grid of the play scene; every undo operation reaches the line grid first, then the plane grid.</summary>
public sealed class CheckPoints : ICheckPoints
{
    public CheckPoint Line { get; } = new();

    public CheckPoint Plane { get; } = new();

    /// <summary>
    /// An undefined enum value also gets the line grid; nothing throws.
    /// </summary>
    public CheckPoint Get(AreaType type) => type == AreaType.Plane ? Plane : Line;

    public void Undo()
    {
        Line.Undo();
        Plane.Undo();
    }

    public void StockUndo()
    {
        Line.StockUndo();
        Plane.StockUndo();
    }

    public void ClearUndo()
    {
        Line.ClearUndo();
        Plane.ClearUndo();
    }

    public bool CanUndo => Line.CanUndo && Plane.CanUndo;

    public void Redo()
    {
        Line.Redo();
        Plane.Redo();
    }

    public bool CanRedo => Line.CanRedo && Plane.CanRedo;

    /// <summary>
    /// When both turn true, line first, line's change still combines to false and is dropped;
    /// plane's then emits true.
    /// </summary>
    public Observable<bool> OnChangeCanRedoAsObservable() =>
        Line.OnChangeCanRedoAsObservable()
            .CombineLatest(Plane.OnChangeCanRedoAsObservable(), static (line, plane) => line && plane)
            .DistinctUntilChanged();

    public Observable<bool> OnChangeCanUndoAsObservable() =>
        Line.OnChangeCanUndoAsObservable()
            .CombineLatest(Plane.OnChangeCanUndoAsObservable(), static (line, plane) => line && plane)
            .DistinctUntilChanged();
}
