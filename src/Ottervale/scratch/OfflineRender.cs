using System.Collections.ObjectModel;
using System.Collections.Specialized;

namespace Ottervale.Scratch;

/// <summary>
/// One layer's mask: the off-screen camera that renders the layer's canvas, the live render target the stamps
/// accumulate in, and the undo stock of device-side copies of that target (oldest first, at most
/// <see cref="UndoLimit"/>). Copies are never read back to the CPU; every texture it drops is destroyed at once.
/// </summary>
public sealed class OfflineRender : IOfflineRender, IDisposable
{
    /// <summary>The most snapshots the stock keeps.</summary>
    public const int UndoLimit = 5;

    private readonly ReactiveProperty<Camera?> _Camera = new(null);
    private readonly ReactiveProperty<RenderTexture?> _RenderTexture = new(null);
    private readonly Subject<int> _UndoCount = new();

    /// <summary>The undo stock, oldest first.</summary>
    public readonly ObservableCollection<RenderTexture> UndoTextures = new();

    private int _lastCount;

    public OfflineRender()
    {
        UndoTextures.CollectionChanged += OnUndoTexturesChanged;
    }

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
        if (RenderTexture is not { IsDestroyed: false } live) return;
        var snapshot = new RenderTexture(live.Width, live.Height, live.Format) { Name = live.Name + " (undo)", FilterMode = live.FilterMode };
        // The device copies in command order: after every stamp already drawn into the live target.
        GraphicsDevice.Current.Copy(live, snapshot);
        UndoTextures.Add(snapshot);
        if (UndoTextures.Count > UndoLimit)
        {
            var oldest = UndoTextures[0];
            UndoTextures.RemoveAt(0);
            oldest.Destroy();
        }
    }

    public void Undo()
    {
        // The undo button is enabled only while the stock holds a copy; a call without one has nothing to restore.
        if (UndoTextures.Count == 0) return;
        var newest = UndoTextures[^1];
        var old = RenderTexture;
        RenderTexture = newest;
        UndoTextures.RemoveAt(UndoTextures.Count - 1);
        old?.Destroy();
    }

    public void ClearUndo()
    {
        foreach (var snapshot in UndoTextures) snapshot.Destroy();
        UndoTextures.Clear();
    }

    public bool CanUndo => UndoTextures.Count > 0;

    public Observable<bool> OnChangeCanUndoAsObservable() =>
        _UndoCount.Select(static count => count > 0).DistinctUntilChanged();

    /// <summary>Destroys the live target (subscribers see none) and whatever copies the stock still holds.</summary>
    public void Dispose()
    {
        if (RenderTexture is { } live)
        {
            live.Destroy();
            RenderTexture = null;
        }
        // Textures this mask made are its own to destroy, also when nobody emptied the stock before the scene ended.
        ClearUndo();
    }

    private void OnUndoTexturesChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        var count = UndoTextures.Count;
        if (count == _lastCount) return;
        _lastCount = count;
        _UndoCount.OnNext(count);
    }
}
