namespace Ottervale.Engine.Assets;

/// <summary>The loaded assets of one frame loop, by key and type, each counted by the handles that hold it.</summary>
internal sealed class AssetCache
{
    private readonly Dictionary<(string Key, Type Type), AssetEntry> _entries = new();

    public int ReferenceCount(string key, Type type) => _entries.TryGetValue((key, type), out var e) ? e.References : 0;

    public AsyncOperationHandle<T> Load<T>(string key) where T : class
    {
        var handle = new AsyncOperationHandle<T>(key);
        var fresh = !_entries.TryGetValue((key, typeof(T)), out var entry);
        if (fresh)
        {
            entry = new AssetEntry(key, typeof(T));
            _entries.Add((key, typeof(T)), entry);
        }
        // Counted before the load starts: a load that finishes at once must not find its asset unheld.
        entry!.References++;
        if (fresh) entry.Load = LoadShared(entry);
        handle.Entry = entry;
        Complete(handle, entry).Forget();
        return handle;
    }

    public void Release(AsyncOperationHandle handle)
    {
        if (handle.Entry is not { } entry) return;
        entry.References--;
        if (entry.References == 0 && entry.Load.IsCompleted) Free(entry);
    }

    /// <summary>Loads the asset once for every handle of its key; a failure is logged once and forgotten, so a later load tries again.</summary>
    private async Task<object> LoadShared(AssetEntry entry)
    {
        try
        {
            var asset = await AssetSources.LoadAsync(entry.Key, entry.Type);
            await Wait.ToMainThread();
            entry.Asset = asset;
            if (entry.References == 0) Free(entry);
            return asset;
        }
        catch (Exception e)
        {
            await Wait.ToMainThread();
            Forget(entry);
            Log.Error($"The asset '{entry.Key}' ({entry.Type.Name}) could not be loaded: {e.Message}", e);
            throw;
        }
    }

    /// <summary>Completes one handle in a later frame, so a caller sees the same order whether the asset was shared or fresh.</summary>
    private static async Task Complete<T>(AsyncOperationHandle<T> handle, AssetEntry entry) where T : class
    {
        object? asset = null;
        Exception? failure = null;
        await Wait.NextFrame();
        try
        {
            asset = await entry.Load;
        }
        catch (Exception e)
        {
            failure = e;
        }
        await Wait.ToMainThread();
        if (failure != null) handle.Fail(failure);
        else if (!handle.IsValid) handle.Fail(new InvalidOperationException($"The load of '{handle.Key}' was released before it completed."));
        else handle.Succeed((T)asset!);
    }

    private void Free(AssetEntry entry)
    {
        if (entry.Freed) return;
        entry.Freed = true;
        Forget(entry);
        AssetSources.Unload(entry.Asset);
        entry.Asset = null;
    }

    private void Forget(AssetEntry entry)
    {
        if (_entries.TryGetValue((entry.Key, entry.Type), out var current) && ReferenceEquals(current, entry))
            _entries.Remove((entry.Key, entry.Type));
    }
}
