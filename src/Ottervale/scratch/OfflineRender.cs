using System.Collections.ObjectModel;
using System.Collections.Specialized;

namespace Ottervale.Scratch;

/// <summary>
/// One layer's mask: the off-screen camera that renders the layer's canvas, the live target the stamps accumulate
/// in (one 8-bit channel: the cover left), and the undo stock of device-side copies of that target (oldest first, at
/// most <see cref="UndoLimit"/>). Copies are never read back to the CPU. A snapshot for a stroke on the other layer
/// shares the newest snapshot while this layer has not changed since, so only the stroked layer is copied. Textures
/// the stocks let go of wait in a free list and are copied into again; <see cref="PrepareSnapshot"/> makes one spare
/// ahead of the next stroke start, once the layer has had a stroke. An undo keeps the target it replaces in the redo
/// stock (newest last), which a redo makes live again, handing the target it replaces back to the undo stock; a new
/// snapshot (a new stroke) empties the redo stock. Undo and redo stocks together never hold more than
/// <see cref="UndoLimit"/> steps, and a layer never more than one live target plus <see cref="UndoLimit"/> textures,
/// free list included.
/// </summary>
public sealed class OfflineRender : IOfflineRender, IDisposable
{
    /// <summary>The most snapshots the stock keeps.</summary>
    public const int UndoLimit = 5;

    private readonly ReactiveProperty<Camera?> _Camera = new(null);
    private readonly ReactiveProperty<RenderTexture?> _RenderTexture = new(null);
    private readonly Subject<int> _UndoCount = new();
    private readonly Subject<bool> _CanRedo = new();

    /// <summary>The undo stock, oldest first.</summary>
    public readonly ObservableCollection<RenderTexture> UndoTextures = new();

    /// <summary>
    /// Targets taken back by an undo, the newest last; a redo makes the newest live again. None stands for a step
    /// that left this layer alone.
    /// </summary>
    public readonly List<RenderTexture?> RedoTextures = new();

    private readonly Stack<RenderTexture> _free = new(UndoLimit);

    private int _lastCount;
    private bool _stroked;

    // The live target holds what the newest snapshot holds: no stroke has changed this layer since it was taken.
    private bool _matchesNewest;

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

    public void StockUndo() => StockUndo(true);

    /// <summary>
    /// Takes a snapshot for a stroke that will change this layer (<paramref name="changing"/>) or not. A layer the
    /// stroke leaves alone, unchanged since its newest snapshot, shares that snapshot instead of copying it, so
    /// the stocks of both layers stay of one length while only the stroked layer is copied.
    /// </summary>
    public void StockUndo(bool changing)
    {
        if (RenderTexture is not { IsDestroyed: false } live) return;
        // A new stroke takes another way than the undone ones: they can no longer be redone.
        ClearRedo();
        _stroked = true;
        if (!changing && _matchesNewest && UndoTextures.Count > 0)
        {
            UndoTextures.Add(UndoTextures[^1]);
            DropOldestBeyondLimit();
            return;
        }
        _matchesNewest = !changing;
        if (UndoTextures.Count >= UndoLimit && !IsShared(0))
        {
            // The oldest snapshot leaves the stock: its texture takes the new copy and moves to the newest end.
            var oldest = UndoTextures[0];
            if (Fits(oldest, live))
            {
                Snapshot(live, oldest);
                UndoTextures.Move(0, UndoTextures.Count - 1);
                return;
            }
        }
        var snapshot = TakeFree(live) ?? NewSnapshot(live);
        Snapshot(live, snapshot);
        UndoTextures.Add(snapshot);
        DropOldestBeyondLimit();
    }

    public void Undo()
    {
        // The undo button is enabled only while the stock holds a copy; a call without one has nothing to restore.
        if (UndoTextures.Count == 0) return;
        var newest = UndoTextures[^1];
        UndoTextures.RemoveAt(UndoTextures.Count - 1);
        if (_matchesNewest)
        {
            // The stroke left this layer alone: nothing to restore, and nothing to give back on a redo.
            RedoTextures.Add(null);
            _matchesNewest = UndoTextures.Count > 0 && ReferenceEquals(UndoTextures[^1], newest);
            if (!UndoTextures.Contains(newest)) Free(newest);
        }
        else
        {
            var old = RenderTexture;
            if (UndoTextures.Contains(newest))
            {
                // An earlier step shares the snapshot, so it cannot become live (the stamps would change it): copy it.
                var copy = TakeFree(newest) ?? NewSnapshot(newest);
                Snapshot(newest, copy);
                RenderTexture = copy;
                _matchesNewest = ReferenceEquals(UndoTextures[^1], newest);
            }
            else
            {
                RenderTexture = newest;
                _matchesNewest = false;
            }
            RedoTextures.Add(old is { IsDestroyed: false } ? old : null);
        }
        PublishCanRedo();
    }

    /// <summary>Makes the newest undone target live again; the live one goes back to the undo stock. Only while <see cref="CanRedo"/>.</summary>
    public void Redo()
    {
        if (RedoTextures.Count == 0 || RenderTexture is not { IsDestroyed: false } live) return;
        var newest = RedoTextures[^1];
        RedoTextures.RemoveAt(RedoTextures.Count - 1);
        if (newest == null)
        {
            // The redone stroke left this layer alone: its step before the stroke is the layer as it is.
            if (_matchesNewest && UndoTextures.Count > 0) UndoTextures.Add(UndoTextures[^1]);
            else
            {
                var snapshot = TakeFree(live) ?? NewSnapshot(live);
                Snapshot(live, snapshot);
                UndoTextures.Add(snapshot);
                _matchesNewest = true;
            }
        }
        else
        {
            RenderTexture = newest;
            UndoTextures.Add(live);
            _matchesNewest = false;
        }
        PublishCanRedo();
    }

    /// <summary>Lets go of every undone target (to the free list).</summary>
    public void ClearRedo()
    {
        if (RedoTextures.Count == 0) return;
        // Out of the stock first, so the free list counts them as let go of.
        var undone = RedoTextures.ToArray();
        RedoTextures.Clear();
        foreach (var texture in undone)
            if (texture != null) Free(texture);
        PublishCanRedo();
    }

    // Whether the stock entry at index shares its texture with another entry.
    private bool IsShared(int index)
    {
        var texture = UndoTextures[index];
        for (var i = 0; i < UndoTextures.Count; i++)
            if (i != index && ReferenceEquals(UndoTextures[i], texture)) return true;
        return false;
    }

    private void DropOldestBeyondLimit()
    {
        while (UndoTextures.Count > UndoLimit)
        {
            var shared = IsShared(0);
            var oldest = UndoTextures[0];
            UndoTextures.RemoveAt(0);
            if (!shared) Free(oldest);
        }
    }

    public bool CanRedo => RedoTextures.Count > 0;

    /// <summary>Whether an undone target waits for a redo, on every change; nothing on subscription.</summary>
    public Observable<bool> OnChangeCanRedoAsObservable() => _CanRedo;

    private bool? _publishedCanRedo;

    private void PublishCanRedo()
    {
        if (_publishedCanRedo == CanRedo) return;
        _publishedCanRedo = CanRedo;
        _CanRedo.OnNext(CanRedo);
    }

    public void ClearUndo()
    {
        ClearRedo();
        _matchesNewest = false;
        if (UndoTextures.Count == 0) return;
        var snapshots = UndoTextures.ToArray();
        UndoTextures.Clear();
        foreach (var snapshot in snapshots) Free(snapshot);
    }

    /// <summary>Textures waiting to take a snapshot, none of them the live target or in the stock.</summary>
    public int FreeCount => _free.Count;

    /// <summary>
    /// Makes one texture for the free list, on the device, while the layer holds fewer than the full stock needs;
    /// false when it made none.
    /// </summary>
    public bool PrepareSnapshot()
    {
        // Before its first stroke a layer needs no spare: a picture looked at and left makes none.
        // One spare a layer is enough: a stroke start copies at most one snapshot per layer, and the next frame makes
        // the next spare.
        if (!_stroked || _free.Count > 0 || RenderTexture is not { IsDestroyed: false } live || HeldCount() >= UndoLimit) return false;
        var texture = NewSnapshot(live);
        texture.Create();
        _free.Push(texture);
        return true;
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
        while (_free.TryPop(out var spare)) spare.Destroy();
    }

    // The device copies in command order: after every stamp already drawn into the live target.
    private static void Snapshot(RenderTexture live, RenderTexture snapshot)
    {
        snapshot.FilterMode = live.FilterMode;
        GraphicsDevice.Current.Copy(live, snapshot);
    }

    private static RenderTexture NewSnapshot(RenderTexture live) =>
        new(live.Width, live.Height, live.Format) { Name = live.Name + " (undo)" };

    private static bool Fits(RenderTexture texture, RenderTexture live) =>
        !texture.IsDestroyed && texture.Width == live.Width && texture.Height == live.Height && texture.Format == live.Format;

    private void Free(RenderTexture texture)
    {
        // A shared snapshot is let go of once.
        if (texture.IsDestroyed || _free.Contains(texture) || ReferenceEquals(texture, RenderTexture)) return;
        if (_free.Count + HeldCount() < UndoLimit) _free.Push(texture);
        else texture.Destroy();
    }

    /// <summary>The distinct textures the undo and redo stocks hold.</summary>
    private int HeldCount()
    {
        var count = 0;
        for (var i = 0; i < UndoTextures.Count; i++)
            if (!Earlier(UndoTextures, i)) count++;
        foreach (var texture in RedoTextures)
            if (texture != null && !UndoTextures.Contains(texture)) count++;
        return count;
    }

    private static bool Earlier(IList<RenderTexture> list, int index)
    {
        for (var i = 0; i < index; i++)
            if (ReferenceEquals(list[i], list[index])) return true;
        return false;
    }

    /// <summary>A free texture the live target's copy fits in; free textures of another size are destroyed.</summary>
    private RenderTexture? TakeFree(RenderTexture live)
    {
        while (_free.TryPop(out var texture))
        {
            if (Fits(texture, live)) return texture;
            texture.Destroy();
        }
        return null;
    }

    private void OnUndoTexturesChanged(object? sender, NotifyCollectionChangedEventArgs e)
    {
        var count = UndoTextures.Count;
        if (count == _lastCount) return;
        _lastCount = count;
        _UndoCount.OnNext(count);
    }
}
