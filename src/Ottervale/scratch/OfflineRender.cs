using System.Collections.ObjectModel;
using System.Collections.Specialized;

namespace Ottervale.Scratch;

/// <summary>
/// One layer's mask: the off-screen camera that renders the layer's canvas, the live target the stamps accumulate
/// in (one 8-bit channel: the cover left), and the undo stock of what the layer held at each stroke start (oldest
/// first, at most <see cref="UndoLimit"/>). Copies are made on the device and never read back to the CPU.
/// </summary>
/// <remarks>
/// <para>A layer is copied only when a stroke is about to change it. A stroke on the other layer stocks the live
/// target itself, meaning "the layer as it is now"; such entries are always the newest ones, and the stroke that next
/// changes the layer first copies the live target once for all of them. A layer never stroked holds no copy.</para>
/// <para>An undo keeps the target it replaces in the redo stock (newest last), which a redo makes live again, handing
/// the target it replaces back to the undo stock; a new snapshot (a new stroke) empties the redo stock. Undo and
/// redo stocks together never hold more than <see cref="UndoLimit"/> steps. A texture the stocks let go of is kept
/// for the next copy, one at most (shared by the masks of a scene); others are destroyed at once.</para>
/// </remarks>
public sealed class OfflineRender : IOfflineRender, IDisposable
{
    /// <summary>The most snapshots the stock keeps.</summary>
    public const int UndoLimit = 5;

    // Textures kept for the next copy: a fresh texture costs the driver's allocation and its first touch of the memory.
    private const int FreeLimit = 1;

    private readonly ReactiveProperty<Camera?> _Camera = new(null);
    private readonly ReactiveProperty<RenderTexture?> _RenderTexture = new(null);
    private readonly Subject<int> _UndoCount = new();
    private readonly Subject<bool> _CanRedo = new();

    /// <summary>The undo stock, oldest first. An entry that is the live target stands for the layer as it is now.</summary>
    public readonly ObservableCollection<RenderTexture> UndoTextures = new();

    /// <summary>
    /// Targets taken back by an undo, the newest last; a redo makes the newest live again. None stands for a step
    /// that left this layer alone.
    /// </summary>
    public readonly List<RenderTexture?> RedoTextures = new();

    private readonly Stack<RenderTexture> _free;

    private int _lastCount;

    public OfflineRender()
        : this(new Stack<RenderTexture>(FreeLimit))
    {
    }

    /// <summary>A mask whose let-go textures wait in <paramref name="free"/>, which another mask of the same size may share.</summary>
    public OfflineRender(Stack<RenderTexture> free)
    {
        _free = free;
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
    /// stroke leaves alone stocks its live target as it is, copied only once a later stroke is about to change it.
    /// </summary>
    public void StockUndo(bool changing)
    {
        if (RenderTexture is not { IsDestroyed: false } live) return;
        // A new stroke takes another way than the undone ones: they can no longer be redone.
        ClearRedo();
        if (!changing)
        {
            UndoTextures.Add(live);
            DropOldestBeyondLimit();
            return;
        }
        // The newest entries that stand for the layer as it is get the copy the stroke needs as well.
        var first = UndoTextures.Count;
        while (first > 0 && ReferenceEquals(UndoTextures[first - 1], live)) first--;
        var recycled = UndoTextures.Count >= UndoLimit && first > 0 && !IsShared(0) ? UndoTextures[0] : null;
        RenderTexture snapshot;
        if (recycled != null && Fits(recycled, live))
        {
            // The oldest snapshot leaves the stock: its texture takes the new copy.
            UndoTextures.RemoveAt(0);
            first--;
            snapshot = recycled;
        }
        else snapshot = TakeFree(live) ?? NewSnapshot(live);
        Snapshot(live, snapshot);
        for (var i = first; i < UndoTextures.Count; i++) UndoTextures[i] = snapshot;
        UndoTextures.Add(snapshot);
        DropOldestBeyondLimit();
    }

    public void Undo()
    {
        // The undo button is enabled only while the stock holds a step; a call without one has nothing to restore.
        if (UndoTextures.Count == 0 || RenderTexture is not { IsDestroyed: false } live) return;
        var newest = UndoTextures[^1];
        UndoTextures.RemoveAt(UndoTextures.Count - 1);
        if (ReferenceEquals(newest, live))
        {
            // The stroke left this layer alone: nothing to restore, and nothing to give back on a redo.
            RedoTextures.Add(null);
        }
        else
        {
            // Earlier entries sharing the snapshot now stand for the layer as it is, which they hold.
            RenderTexture = newest;
            RedoTextures.Add(live);
        }
        PublishCanRedo();
    }

    /// <summary>Makes the newest undone target live again; the live one goes back to the undo stock. Only while <see cref="CanRedo"/>.</summary>
    public void Redo()
    {
        if (RedoTextures.Count == 0 || RenderTexture is not { IsDestroyed: false } live) return;
        var newest = RedoTextures[^1];
        RedoTextures.RemoveAt(RedoTextures.Count - 1);
        // The step before the redone stroke is the layer as it is; entries standing for it keep its texture, which
        // no longer changes once it is not live.
        UndoTextures.Add(live);
        if (newest != null) RenderTexture = newest;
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
        if (UndoTextures.Count == 0) return;
        var snapshots = UndoTextures.ToArray();
        UndoTextures.Clear();
        foreach (var snapshot in snapshots) Free(snapshot);
    }

    /// <summary>Textures waiting to take a snapshot (shared with the scene's other mask), none of them live or in a stock.</summary>
    public int FreeCount => _free.Count;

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
        if (texture.IsDestroyed || _free.Contains(texture) || ReferenceEquals(texture, RenderTexture) || UndoTextures.Contains(texture)) return;
        if (_free.Count < FreeLimit) _free.Push(texture);
        else texture.Destroy();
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
