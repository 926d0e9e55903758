using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ottervale;

/// <summary>
/// Reads a settings asset into its record by the record's own public field names, exactly as written. A
/// misspelt member would otherwise leave its field at the built-in value without a word, so every unknown
/// member, every value of the wrong type or outside its member's range (<see cref="SettingRangeAttribute"/>,
/// <see cref="AssetPathAttribute"/>, colour channels in 0..1) and every missing member without a stated default
/// is reported with the file and the member; the asset is still read, with the built-in value wherever a member
/// was unusable. Only a bounded regular file is read, with a timeout, so a pipe in the folder cannot hang start-up.
/// </summary>
public static class SettingsReader
{
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        Converters = { new Vector2IntJsonConverter(), new ColorJsonConverter() },
    };

    /// <summary>The most a settings file may hold; the shipped catalog is a few tens of kilobytes.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    /// <summary>How long a settings file may take to read (a stalled disk or share) before start-up says so.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(10);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    /// <summary>
    /// Reads the asset at <paramref name="path"/>; member problems are added to <paramref name="problems"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The file cannot be read or holds no JSON object.</exception>
    public static T Read<T>(string path, ICollection<string> problems) where T : class, new()
    {
        string json;
        try
        {
            json = RegularFile.ReadAllText(path, MaxFileBytes, ReadTimeout);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or TimeoutException)
        {
            throw new InvalidDataException($"{path}: cannot be read: {e.Message}", e);
        }
        return Parse<T>(json, path, problems);
    }

    /// <summary>Reads an asset from JSON text; <paramref name="file"/> names it in the problems.</summary>
    /// <exception cref="InvalidDataException">The text is not JSON or holds no JSON object.</exception>
    public static T Parse<T>(string json, string file, ICollection<string> problems) where T : class, new()
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: not valid JSON: {e.Message}", e);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{file}: should hold an object, not {Describe(root)}");
            var found = new List<Finding>();
            var asset = (T)ReadObject(typeof(T), root, found);
            foreach (var f in found) problems.Add(f.Where.Length == 0 ? $"{file}: {f.Text}" : $"{file}: {f.Where}: {f.Text}");
            return asset;
        }
    }

    /// <summary>One problem, found where (relative to the object being read) and what.</summary>
    private readonly record struct Finding(string Where, string Text);

    private static object ReadObject(Type type, JsonElement json, List<Finding> found)
    {
        // A fresh instance carries every field's initial value, which is the built-in value of the member.
        var instance = Activator.CreateInstance(type)!;
        var fields = Fields(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var given = new HashSet<string>(StringComparer.Ordinal);
        object? defaults = null;
        foreach (var member in json.EnumerateObject())
        {
            var field = Array.Find(fields, f => f.Name == member.Name);
            if (field == null)
            {
                found.Add(new("", $"unknown member \"{member.Name}\"{Suggestion(member.Name, fields)}"));
                continue;
            }
            if (!seen.Add(member.Name)) found.Add(new("", $"member \"{member.Name}\" is written more than once"));
            if (member.Value.ValueKind == JsonValueKind.Null)
            {
                // A null reads as if the member were left out: its default applies, or it is reported below.
                defaults ??= Activator.CreateInstance(type)!;
                field.SetValue(instance, field.GetValue(defaults));
                given.Remove(member.Name);
                continue;
            }
            given.Add(member.Name);
            var start = found.Count;
            var read = TryRead(field.FieldType, member.Value, found, out var value);
            Prefix(found, start, member.Name);
            if (read && OutOfRange(field, value) is { } wrong)
                found.Add(new("", $"member \"{member.Name}\" {wrong}; the built-in value {Shown(field.GetValue(instance))} is kept"));
            else if (read)
                field.SetValue(instance, value);
            else
                found.Add(new("", $"member \"{member.Name}\" should be {Expected(field.FieldType)}, not {Describe(member.Value)}"));
        }
        foreach (var field in fields)
        {
            if (given.Contains(field.Name) || field.IsDefined(typeof(StatedDefaultAttribute))) continue;
            found.Add(new("", seen.Contains(field.Name)
                ? $"member \"{field.Name}\" is null and has no default"
                : $"member \"{field.Name}\" is missing and has no default"));
        }
        return instance;
    }

    /// <summary>What is wrong with a value of the right type that its member does not allow, or null.</summary>
    private static string? OutOfRange(FieldInfo field, object? value)
    {
        if (field.GetCustomAttribute<SettingRangeAttribute>() is { } range && range.Check(value) is { } outside) return outside;
        if (field.IsDefined(typeof(AssetPathAttribute)) && AssetPathAttribute.Check(value) is { } path) return path;
        if (value is Color c && !(InUnit(c.R) && InUnit(c.G) && InUnit(c.B) && InUnit(c.A)))
            return $"is the colour ({c.R}, {c.G}, {c.B}, {c.A}); every channel should be from 0 to 1";
        return null;
    }

    private static bool InUnit(float v) => v is >= 0f and <= 1f;

    private static string Shown(object? value) => value switch
    {
        null => "none",
        string s => $"\"{s}\"",
        Vector2Int v => $"{v.X}x{v.Y}",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static bool TryRead(Type type, JsonElement json, List<Finding> found, out object? value)
    {
        value = null;
        switch (json.ValueKind)
        {
            case JsonValueKind.String when type == typeof(string):
                value = json.GetString();
                return true;
            case JsonValueKind.Number when type == typeof(int) && json.TryGetInt32(out var i):
                value = i;
                return true;
            case JsonValueKind.Number when type == typeof(float) && json.TryGetSingle(out var f) && float.IsFinite(f):
                value = f;
                return true;
            case JsonValueKind.True or JsonValueKind.False when type == typeof(bool):
                value = json.GetBoolean();
                return true;
            case JsonValueKind.Array when IsList(type, out var element):
                value = ReadList(type, element, json, found);
                return true;
            case JsonValueKind.Object when IsRecord(type):
                value = ReadObject(type, json, found);
                return true;
        }
        if (type == typeof(string) || type == typeof(int) || type == typeof(float) || type == typeof(bool)
            || IsList(type, out _) || IsRecord(type))
            return false;
        // Values with a converter of their own (vectors, colours).
        try
        {
            value = Convert(type, json);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            return false;
        }
    }

    private static readonly Vector2IntJsonConverter VectorReader = new();
    private static readonly ColorJsonConverter ColorReader = new();

    /// <summary>
    /// A value read by its converter. Vectors and colours go to theirs directly: the serializer's first use builds its
    /// type information, a cost of some milliseconds on the start-up path that these two values do not need.
    /// </summary>
    private static object? Convert(Type type, JsonElement json)
    {
        if (type != typeof(Vector2Int) && type != typeof(Color)) return json.Deserialize(type, ValueOptions);
        var reader = new Utf8JsonReader(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(json));
        reader.Read();
        object value = type == typeof(Vector2Int) ? VectorReader.Read(ref reader, type, ValueOptions) : ColorReader.Read(ref reader, type, ValueOptions);
        // As the serializer does: a converter must read the whole value, no less.
        if (reader.TokenType is not (JsonTokenType.EndArray or JsonTokenType.EndObject or JsonTokenType.String) || reader.Read())
            throw new JsonException($"The {type.Name} was not read whole.");
        return value;
    }

    private static IList ReadList(Type listType, Type elementType, JsonElement json, List<Finding> found)
    {
        var list = (IList)Activator.CreateInstance(listType)!;
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            var start = found.Count;
            object? entry = null;
            if (item.ValueKind == JsonValueKind.Null)
                found.Add(new("", "entry is null and is left out"));
            else if (TryRead(elementType, item, found, out entry))
                list.Add(entry);
            else
                found.Add(new("", $"entry should be {Expected(elementType)}, not {Describe(item)}; it is left out"));
            Prefix(found, start, $"[{index}]{Label(entry)}");
            index++;
        }
        return list;
    }

    // An entry that has an ID is named by it too, so a report says which stage or set it means.
    private static string Label(object? entry) => entry switch
    {
        IHasID<string> s when !string.IsNullOrEmpty(s.ID) => $" (ID \"{s.ID}\")",
        IHasID<int> n => $" (ID {n.ID})",
        _ => "",
    };

    private static void Prefix(List<Finding> found, int start, string segment)
    {
        for (var i = start; i < found.Count; i++)
        {
            var where = found[i].Where;
            var joined = where.Length == 0 ? segment : where[0] == '[' ? segment + where : segment + "." + where;
            found[i] = found[i] with { Where = joined };
        }
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, t => t
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => !f.IsInitOnly && !f.IsDefined(typeof(JsonIgnoreAttribute)))
        .ToArray());

    private static bool IsList(Type type, out Type element)
    {
        element = type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : typeof(void);
        return element != typeof(void);
    }

    private static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && !IsList(type, out _) && type.GetConstructor(Type.EmptyTypes) != null;

    private static string Expected(Type type)
    {
        if (type == typeof(string)) return "a string";
        if (type == typeof(int)) return "a whole number";
        if (type == typeof(float)) return "a number";
        if (type == typeof(bool)) return "true or false";
        if (type == typeof(Vector2Int)) return "two whole numbers ([x, y] or {\"x\": …, \"y\": …})";
        if (type == typeof(Color)) return "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])";
        if (IsList(type, out _)) return "a list";
        return "an object";
    }

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(json.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Shorten(json.GetRawText())}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    // "LineNmae" or "drawSize" is nearly always the member next to it; saying which saves a search.
    private static string Suggestion(string name, FieldInfo[] fields)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var f in fields)
        {
            var d = string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(f.Name, name);
            if (d < bestDistance)
            {
                best = f.Name;
                bestDistance = d;
            }
        }
        return best != null && bestDistance <= Math.Min(2, name.Length / 3) ? $" (did you mean \"{best}\"?)" : "";
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
