using System.Text.Json;

namespace Ottervale.Engine.Data;

/// <summary>
/// The preferences file: {"Int":{key:value,…},"Float":{…},"String":{…}}, keys sorted ordinally
/// within each section so the same preferences always give the same bytes.
/// </summary>
internal sealed class PreferencesFile
{
    public Dictionary<string, int>? Int { get; set; }
    public Dictionary<string, float>? Float { get; set; }
    public Dictionary<string, string?>? String { get; set; }

    public static byte[] Write(Dictionary<string, PreferenceValue> values)
    {
        var file = new PreferencesFile { Int = new(), Float = new(), String = new() };
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: file.Int.Add(key, value.Int); break;
                case PreferenceKind.Float: file.Float.Add(key, value.Float); break;
                default: file.String.Add(key, value.String); break;
            }
        }
        return JsonUtility.ToJsonUtf8Bytes(file);
    }

    /// <summary>Reads a file's bytes; throws <see cref="JsonException"/> when they are not a preferences file.</summary>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        var file = JsonUtility.FromJson<PreferencesFile>(bytes);
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        // A key can sit in one section only; should a hand-edited file repeat one, the later section wins.
        foreach (var (key, value) in file.Int ?? []) values[key] = PreferenceValue.Of(value);
        foreach (var (key, value) in file.Float ?? []) values[key] = PreferenceValue.Of(value);
        foreach (var (key, value) in file.String ?? [])
        {
            if (value == null) throw new JsonException($"The string preference \"{key}\" is null.");
            values[key] = PreferenceValue.Of(value);
        }
        return values;
    }
}
