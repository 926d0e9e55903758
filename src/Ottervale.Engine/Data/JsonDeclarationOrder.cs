using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Ottervale.Engine.Data;

/// <summary>
/// Puts an object's JSON members into a fixed order, so a file's bytes do not depend on how
/// reflection happens to list members: first by <c>[JsonPropertyOrder]</c>, then base-class
/// members before derived ones, then in declaration order within a class. Declaration order is
/// read from metadata: fields and auto-properties (through their backing fields) interleave as
/// written; properties with hand-written accessors follow the fields, in their own declared order.
/// </summary>
public static class JsonDeclarationOrder
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0) return;
        var ordered = info.Properties
            .Select((property, index) => (property, index, key: KeyOf(property)))
            .OrderBy(p => p.property.Order)
            .ThenBy(p => p.key.Depth)
            .ThenBy(p => p.key.Group)
            .ThenBy(p => p.key.Token)
            .ThenBy(p => p.index)
            .Select(p => p.property)
            .ToList();
        info.Properties.Clear();
        for (var i = 0; i < ordered.Count; i++)
        {
            // Stating the final position as the order keeps it even if the serializer sorts again.
            ordered[i].Order = i;
            info.Properties.Add(ordered[i]);
        }
    }

    private readonly record struct Key(int Depth, int Group, int Token);

    private static Key KeyOf(JsonPropertyInfo property)
    {
        switch (property.AttributeProvider)
        {
            case FieldInfo field:
                return new Key(Depth(field.DeclaringType), 0, field.MetadataToken);
            case PropertyInfo prop:
                var backing = prop.DeclaringType?.GetField($"<{prop.Name}>k__BackingField",
                    BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                return backing != null
                    ? new Key(Depth(prop.DeclaringType), 0, backing.MetadataToken)
                    : new Key(Depth(prop.DeclaringType), 1, prop.MetadataToken);
            default:
                return new Key(int.MaxValue, 2, 0);
        }
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t != null; t = t.BaseType) depth++;
        return depth;
    }
}
