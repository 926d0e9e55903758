namespace Ottervale.Engine.Graphics;

/// <summary>
/// The materials registered in code, by name; settings refer to materials by these names. A registered material is
/// shared by everyone who looks it up, so the values set on it last before a render apply to all its draws.
/// </summary>
public static class Materials
{
    private static readonly Dictionary<string, Material> ByName = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) a material under a name and returns it.</summary>
    public static Material Register(string name, Material material)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(material);
        lock (ByName) ByName[name] = material;
        return material;
    }

    /// <exception cref="KeyNotFoundException">No material of that name is registered.</exception>
    public static Material Get(string name)
    {
        lock (ByName)
            return ByName.TryGetValue(name, out var m) ? m : throw new KeyNotFoundException($"No material named '{name}' is registered.");
    }

    public static bool TryGet(string name, out Material material)
    {
        lock (ByName) return ByName.TryGetValue(name, out material!);
    }
}
