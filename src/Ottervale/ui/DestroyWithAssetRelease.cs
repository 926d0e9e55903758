namespace Ottervale.License;

/// <summary>Gives back the loader's reference to the asset its object was made from when the object goes.</summary>
public sealed class DestroyWithAssetRelease : Component
{
    public AsyncOperationHandle? Handle;

    protected override void OnDestroy()
    {
        Handle?.Release();
        Handle = null;
    }
}
