namespace Ottervale.Scratch;

/// <summary>
/// One layer of <see cref="UncoveredOfflineRenders"/>: no camera and no target, only an undo stock that counts its
/// steps (at most five, as a real mask keeps), so the undo button and the grids' stocks agree.
/// </summary>
public sealed class UncoveredOfflineRender : IOfflineRender
{
    private readonly ReactiveProperty<Camera?> _Camera = new(null);
    private readonly ReactiveProperty<RenderTexture?> _RenderTexture = new(null);
    private readonly Subject<bool> _canUndo = new();
    private bool? _published;
    private int _depth;

    public Camera? Camera
    {
        get => _Camera.Value;
        set => _Camera.Value = value;
    }

    public Observable<Camera?> OnChangeCameraAsObservable() => _Camera;

    public RenderTexture? RenderTexture
    {
        get => _RenderTexture.Value;
        set => _RenderTexture.Value = value;
    }

    public Observable<RenderTexture?> OnChangeRenderTextureAsObservable() => _RenderTexture;

    public void StockUndo()
    {
        _depth = Math.Min(_depth + 1, CheckPoint.UndoCapacity);
        Publish();
    }

    public void Undo()
    {
        if (_depth == 0) throw new InvalidOperationException("The mask's undo stock is empty.");
        _depth--;
        Publish();
    }

    public void ClearUndo()
    {
        _depth = 0;
        Publish();
    }

    public bool CanUndo => _depth > 0;

    public Observable<bool> OnChangeCanUndoAsObservable() => _canUndo;

    private void Publish()
    {
        if (_published == CanUndo) return;
        _published = CanUndo;
        _canUndo.OnNext(CanUndo);
    }
}
