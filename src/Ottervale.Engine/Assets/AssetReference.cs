namespace Ottervale.Engine.Assets;

/// <summary>A field's reference to an addressable asset by its key; loading it goes through <see cref="Addressables"/>.</summary>
public sealed class AssetReference
{
    public AssetReference(string runtimeKey) => RuntimeKey = runtimeKey;

    public string RuntimeKey { get; }

    public bool RuntimeKeyIsValid() => !string.IsNullOrWhiteSpace(RuntimeKey);

    public AsyncOperationHandle<T> LoadAssetAsync<T>() where T : class => Addressables.LoadAssetAsync<T>(RuntimeKey);

    public override string ToString() => RuntimeKey;
}
