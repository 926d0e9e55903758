namespace Ottervale;

public static class HasIDExtension
{
    /// <summary>A new dictionary from ID to record, in list order; a repeated ID throws the dictionary's duplicate-key error.</summary>
    public static Dictionary<T, H> ToDictionary<T, H>(this IEnumerable<H> list) where T : notnull where H : IHasID<T>
    {
        var dict = new Dictionary<T, H>();
        foreach (var item in list) dict.Add(item.ID, item);
        return dict;
    }

    /// <summary>The cached dictionary, built from the list on first use and kept afterwards.</summary>
    public static Dictionary<T, H> ToDictionary<T, H>(this IEnumerable<H> list, ref Dictionary<T, H>? cache) where T : notnull where H : IHasID<T>
    {
        return cache ??= list.ToDictionary<T, H>();
    }
}
