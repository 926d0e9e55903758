/*
 * Joins masks and check-point grids into one undo step per stroke. UndoManager stocks a step at
 * each stroke start and clears on a new stage or at scene end, and the toolbar buttons call Undo
 * and Redo. No step is stored here, so both sides must receive the same sequence of calls to stay
 * matched.
 */
namespace Ottervale.Scratch;

/// <summary>Fans every undo operation out to the masks, then to the check points; the stocks themselves live there.</summary>
public sealed class UndoModel : IUndoModel
{
    public IOfflineRenders OfflineRenders;
    public ICheckPoints CheckPoints;

    public UndoModel(IOfflineRenders offlineRenders, ICheckPoints checkPoints)
    {
        OfflineRenders = offlineRenders;
        CheckPoints = checkPoints;
    }

    /// <summary>
    /// Only the masks are told the stroked layer; both grids are stocked regardless, so one Undo
    /// takes back one step everywhere.
    /// </summary>
    public void StockUndo(AreaType stroked)
    {
        OfflineRenders.StockUndo(stroked);
        CheckPoints.StockUndo();
    }

    public void StockUndo()
    {
        OfflineRenders.StockUndo();
        CheckPoints.StockUndo();
    }

    /// <summary>Restores the newest step; only allowed while <see cref="CanUndo"/>.</summary>
    public void Undo()
    {
        OfflineRenders.Undo();
        CheckPoints.Undo();
    }

    public void ClearUndo()
    {
        OfflineRenders.ClearUndo();
        CheckPoints.ClearUndo();
    }

    /// <summary>
    /// One side without a step makes this false, since undoing the other alone would part picture
    /// from grids.
    /// </summary>
    public bool CanUndo => OfflineRenders.CanUndo && CheckPoints.CanUndo;

    public void Redo()
    {
        OfflineRenders.Redo();
        CheckPoints.Redo();
    }

    public bool CanRedo => OfflineRenders.CanRedo && CheckPoints.CanRedo;

    public Observable<bool> OnChangeCanRedoAsObservable() =>
        OfflineRenders.OnChangeCanRedoAsObservable()
            .CombineLatest(CheckPoints.OnChangeCanRedoAsObservable(), static (masks, grids) => masks && grids)
            .DistinctUntilChanged();

    public Observable<bool> OnChangeCanUndoAsObservable() =>
        OfflineRenders.OnChangeCanUndoAsObservable()
            .CombineLatest(CheckPoints.OnChangeCanUndoAsObservable(), static (masks, grids) => masks && grids)
            .DistinctUntilChanged();
}
