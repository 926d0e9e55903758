namespace Ottervale.Scratch;

/// <summary>One layer's mask: its off-screen camera, the live render target the stamps accumulate in, and its undo stock.</summary>
public interface IOfflineRender
{
    Camera? Camera { get; set; }

    Observable<Camera?> OnChangeCameraAsObservable();

    RenderTexture? RenderTexture { get; set; }

    Observable<RenderTexture?> OnChangeRenderTextureAsObservable();

    /// <summary>Keeps a device-side copy of the live target; the stock keeps the newest five.</summary>
    void StockUndo();

    /// <summary>
    /// A snapshot for a stroke that changes this layer or leaves it alone; a layer left alone may share its previous
    /// snapshot instead of copying. A mask that cannot share copies.
    /// </summary>
    void StockUndo(bool changing) => StockUndo();

    /// <summary>Makes the newest copy the live target; only allowed while <see cref="CanUndo"/>.</summary>
    void Undo();

    void ClearUndo();

    /// <summary>Makes the newest undone target live again; only allowed while <see cref="CanRedo"/>.</summary>
    void Redo();

    /// <summary>Whether an undone target waits for a redo (emptied by the next snapshot).</summary>
    bool CanRedo { get; }

    /// <summary>Whether an undone target waits, on every change; nothing on subscription.</summary>
    Observable<bool> OnChangeCanRedoAsObservable();

    bool CanUndo { get; }

    /// <summary>Whether the stock holds a copy, on every change of its size; nothing on subscription.</summary>
    Observable<bool> OnChangeCanUndoAsObservable();

    /// <summary>The live target's cover, one byte per pixel, bottom row first, 255 covered (<see cref="MaskCover"/>); null without a target.</summary>
    byte[]? ReadCover() => RenderTexture is { IsDestroyed: false } live ? MaskCover.Read(live) : null;

    /// <summary>Puts a cover read by <see cref="ReadCover"/> back into the live target exactly; false without a target.</summary>
    bool WriteCover(ReadOnlySpan<byte> cover)
    {
        if (RenderTexture is not { IsDestroyed: false } live) return false;
        MaskCover.Write(live, cover);
        return true;
    }
}
