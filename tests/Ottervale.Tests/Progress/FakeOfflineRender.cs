/*
 * Replaces texture copies with two counters, the undo and the redo depth. Stocking, undo, redo and
 * clear change them and end in Publish, which tells subscribers when CanUndo or CanRedo differs
 * from the value last sent. An undo moves one step to the redo side and a redo moves it back, so
 * the sum stays within the cap applied by StockUndo.
 */
using Ottervale.Scratch;
using R3;

namespace Ottervale.Tests.Progress;

/// <summary>A mask that only counts its undo stock, as the real one does (at most five copies), for tests without a GPU.</summary>
public sealed class FakeOfflineRender : IOfflineRender
{
    private readonly ReactiveProperty<Camera?> _camera = new(null);
    private readonly ReactiveProperty<RenderTexture?> _texture = new(null);
    private readonly Subject<bool> _canUndo = new();
    /// <summary>
    /// Null until the first Publish, so that call sends its value even when it is false.
    /// </summary>
    private bool? _published;

    public int Depth { get; private set; }

    public int Undos { get; private set; }

    public Camera? Camera { get => _camera.Value; set => _camera.Value = value; }

    public Observable<Camera?> OnChangeCameraAsObservable() => _camera;

    public RenderTexture? RenderTexture { get => _texture.Value; set => _texture.Value = value; }

    public Observable<RenderTexture?> OnChangeRenderTextureAsObservable() => _texture;

    public void StockUndo()
    {
        Depth = Math.Min(Depth + 1, CheckPoint.UndoCapacity);
        // A new stock drops the steps that were undone before it.
        RedoDepth = 0;
        Publish();
    }

    public int RedoDepth { get; private set; }

    public void Redo()
    {
        if (RedoDepth == 0) throw new InvalidOperationException("empty mask redo stock");
        RedoDepth--;
        Depth++;
        Publish();
    }

    public bool CanRedo => RedoDepth > 0;

    public Observable<bool> OnChangeCanRedoAsObservable() => _canRedo;

    private readonly Subject<bool> _canRedo = new();
    private bool? _publishedRedo;

    public void Undo()
    {
        if (Depth == 0) throw new InvalidOperationException("empty mask stock");
        Depth--;
        RedoDepth++;
        Undos++;
        Publish();
    }

    public void ClearUndo()
    {
        Depth = 0;
        RedoDepth = 0;
        Publish();
    }

    public bool CanUndo => Depth > 0;


    public Observable<bool> OnChangeCanUndoAsObservable() => _canUndo;

    private void Publish()
    {
        // Redo is handled first because the undo check below returns early when nothing changed.
        if (_publishedRedo != CanRedo)
        {
            _publishedRedo = CanRedo;
            _canRedo.OnNext(CanRedo);
        }
        if (_published == CanUndo) return;
        _published = CanUndo;
        _canUndo.OnNext(CanUndo);
    }
}
