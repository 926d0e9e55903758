namespace Ottervale.Engine.Assets;

/// <summary>One asset shared by every live handle of its key and type, with the number of handles holding it.</summary>
internal sealed class AssetEntry
{
    public AssetEntry(string key, Type type)
    {
        Key = key;
        Type = type;
    }

    public string Key { get; }

    public Type Type { get; }

    public Task<object> Load { get; set; } = null!;

    public int References { get; set; }

    /// <summary>The asset once loaded; null while loading, after a failure and once freed.</summary>
    public object? Asset { get; set; }

    public bool Freed { get; set; }
}
