/*
 * Keeps one case-sensitive name table for the whole process, guarded by a single lock. Register
 * must run before a lookup: for an unknown name Get throws, while TryGet returns false.
 */
namespace Ottervale.Engine.Core;

/// <summary>The templates registered in code, by name; settings refer to templates by these names.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> ByName = new(StringComparer.Ordinal);

    public static Template Register(Template template)
    {
        // The indexer overwrites, so registering a name again replaces the earlier template
        // without an error.
        lock (ByName) ByName[template.Name] = template;
        return template;
    }

    public static Template Register(string name, Func<Transform?, SceneObject> build) => Register(new Template(name, build));

    public static Template Get(string name)
    {
        lock (ByName)
            return ByName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}' is registered.");
    }

    public static bool TryGet(string name, out Template template)
    {
        lock (ByName) return ByName.TryGetValue(name, out template!);
    }
}
