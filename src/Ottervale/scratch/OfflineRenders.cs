namespace Ottervale.Scratch;

/// <summary>
/// The play scene's two masks. Their undo stocks always change together, so both layers agree on whether an undo
/// is possible.
/// </summary>
public sealed class OfflineRenders : IOfflineRenders, IDisposable
{
    private readonly OfflineRender _Line;
    private readonly OfflineRender _Plane;

    public OfflineRenders()
    {
        // Both masks have the image's size: a texture one lets go of takes the other's next copy.
        var free = new Stack<RenderTexture>(1);
        _Line = new OfflineRender(free);
        _Plane = new OfflineRender(free);
    }

    public IOfflineRender Line => _Line;

    public IOfflineRender Plane => _Plane;

    public IOfflineRender Get(AreaType type) => type == AreaType.Plane ? _Plane : _Line;

    public void StockUndo(AreaType stroked)
    {
        _Line.StockUndo(stroked != AreaType.Plane);
        _Plane.StockUndo(stroked == AreaType.Plane);
    }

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

    public void Redo()
    {
        _Line.Redo();
        _Plane.Redo();
    }

    public bool CanRedo => _Line.CanRedo || _Plane.CanRedo;

    public Observable<bool> OnChangeCanRedoAsObservable() =>
        _Line.OnChangeCanRedoAsObservable()
            .CombineLatest(_Plane.OnChangeCanRedoAsObservable(), static (line, plane) => line && plane)
            .DistinctUntilChanged();

    public bool CanUndo => _Line.CanUndo || _Plane.CanUndo;

    public Observable<bool> OnChangeCanUndoAsObservable() =>
        _Line.OnChangeCanUndoAsObservable()
            .CombineLatest(_Plane.OnChangeCanUndoAsObservable(), static (line, plane) => line && plane)
            .DistinctUntilChanged();

    public void Dispose()
    {
        _Line.Dispose();
        _Plane.Dispose();
    }
}
