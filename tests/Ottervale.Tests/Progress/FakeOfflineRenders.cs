/*
 * Pairs a line mask and a plane mask and passes stock, undo, redo and clear calls on to both, line
 * first, so their stocks move together; the pair can undo or redo while both masks can.
 */
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Progress;

public sealed class FakeOfflineRenders : IOfflineRenders
{
    public FakeOfflineRender LineMask { get; } = new();

    public FakeOfflineRender PlaneMask { get; } = new();

    public IOfflineRender Line => LineMask;

    public IOfflineRender Plane => PlaneMask;

    public IOfflineRender Get(AreaType type) => type == AreaType.Plane ? Plane : Line;

    public void StockUndo()
    {
        LineMask.StockUndo();
        PlaneMask.StockUndo();
    }

    public void Undo()
    {
        LineMask.Undo();
        PlaneMask.Undo();
    }

    public void ClearUndo()
    {
        LineMask.ClearUndo();
        PlaneMask.ClearUndo();
    }

    public bool CanUndo => LineMask.CanUndo && PlaneMask.CanUndo;

    public void Redo()
    {
        LineMask.Redo();
        PlaneMask.Redo();
    }

    public bool CanRedo => LineMask.CanRedo && PlaneMask.CanRedo;

    public Observable<bool> OnChangeCanRedoAsObservable() =>
        LineMask.OnChangeCanRedoAsObservable().CombineLatest(PlaneMask.OnChangeCanRedoAsObservable(), (a, b) => a && b).DistinctUntilChanged();

    /// <summary>
    /// CombineLatest waits until both masks have published, and DistinctUntilChanged drops repeats:
    /// an undo that empties both stocks sends one false, not two.
    /// </summary>
    public Observable<bool> OnChangeCanUndoAsObservable() =>
        LineMask.OnChangeCanUndoAsObservable().CombineLatest(PlaneMask.OnChangeCanUndoAsObservable(), (a, b) => a && b).DistinctUntilChanged();
}
