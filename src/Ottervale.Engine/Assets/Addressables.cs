using System.Runtime.CompilerServices;

namespace Ottervale.Engine.Assets;

/// <summary>
/// The addressable asset loader: load by key, a handle per load, release. Keys name templates registered in code
/// or files under the assets folder (textures, sprites, text). Loads of the same key and type share one asset:
/// it is made once, counted by the live handles, and freed (a texture destroyed) when the last of them is
/// released. Every load completes in the update phase of a later frame, even when its asset is already loaded.
/// A key that names nothing fails its handle with an <see cref="InvalidKeyException"/> that says why, and the
/// failure is logged; failures are not kept, so a later load of that key tries again. Main thread only.
/// </summary>
public static class Addressables
{
    private static readonly ConditionalWeakTable<FrameLoop, AssetCache> Caches = new();

    private static AssetCache Cache => Caches.GetValue(FrameLoop.Current, static _ => new AssetCache());

    public static AsyncOperationHandle<T> LoadAssetAsync<T>(string key) where T : class => Cache.Load<T>(key);

    public static AsyncOperationHandle<T> LoadAssetAsync<T>(AssetReference reference) where T : class => Cache.Load<T>(reference.RuntimeKey);

    /// <summary>
    /// Gives back a handle's reference, whether its load succeeded, failed or is still running (its asset is then
    /// freed when it arrives, unless another handle holds it). Releasing a handle again does nothing and returns
    /// false, so a double release never takes another holder's reference.
    /// </summary>
    public static bool Release(AsyncOperationHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        if (!handle.Invalidate()) return false;
        Cache.Release(handle);
        return true;
    }

    /// <summary>How many live handles hold the asset of this key and type.</summary>
    public static int ReferenceCount<T>(string key) where T : class => Cache.ReferenceCount(key, typeof(T));
}
