namespace Ottervale.Scratch;

/// <summary>
/// The play scene's two masks. Their undo stocks always change together, so both layers agree on whether an undo
/// is possible.
/// </summary>
public sealed class OfflineRenders : IOfflineRenders, IDisposable
{
    private readonly OfflineRender _Line = new();
    private readonly OfflineRender _Plane = new();

    private bool _stocked;
    private long _preparedFrame = -1;

    public IOfflineRender Line => _Line;

    public IOfflineRender Plane => _Plane;

    public IOfflineRender Get(AreaType type) => type == AreaType.Plane ? _Plane : _Line;

    public void StockUndo(AreaType stroked)
    {
        _stocked = true;
        _Line.StockUndo(stroked != AreaType.Plane);
        _Plane.StockUndo(stroked == AreaType.Plane);
    }

    public void StockUndo()
    {
        _stocked = true;
        _Line.StockUndo();
        _Plane.StockUndo();
    }

    /// <summary>
    /// Makes one texture the undo stocks will need, the line layer's first, at most once a frame and not in a frame
    /// that took a snapshot, so neither a stroke start nor any other frame pays for more than one.
    /// </summary>
    public void PrepareUndo(long frame)
    {
        if (frame == _preparedFrame) return;
        _preparedFrame = frame;
        if (_stocked)
        {
            _stocked = false;
            return;
        }
        if (!_Line.PrepareSnapshot()) _Plane.PrepareSnapshot();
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
