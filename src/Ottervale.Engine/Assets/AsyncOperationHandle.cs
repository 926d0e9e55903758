namespace Ottervale.Engine.Assets;

/// <summary>
/// One load of an addressable asset, whatever its type: its key, where it stands, and whether it still holds
/// its reference. Every load gets a handle of its own, and each handle is released once.
/// </summary>
public abstract class AsyncOperationHandle
{
    private protected AsyncOperationHandle(string key, Type assetType)
    {
        Key = key;
        AssetType = assetType;
    }

    public string Key { get; }

    public Type AssetType { get; }

    public AsyncOperationStatus Status { get; private protected set; }

    public bool IsDone => Status != AsyncOperationStatus.None;

    /// <summary>True until the handle is released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Why the load failed, when it did.</summary>
    public Exception? OperationException { get; private protected set; }

    /// <summary>The asset, once the load succeeded and until the handle is released.</summary>
    public abstract object? ResultObject { get; }

    /// <summary>Gives back this load's reference; see <see cref="Addressables.Release"/>.</summary>
    public bool Release() => Addressables.Release(this);

    /// <summary>The shared asset record this handle holds a reference to.</summary>
    internal AssetEntry? Entry { get; set; }

    /// <summary>Marks the handle released; false when it already was.</summary>
    internal bool Invalidate()
    {
        if (!IsValid) return false;
        IsValid = false;
        return true;
    }

    public override string ToString() => $"{Key} ({AssetType.Name}, {Status}{(IsValid ? "" : ", released")})";
}
