using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Ottervale.Engine.Data;

/// <summary>
/// The engine's JSON utility, a thin layer over System.Text.Json with fixed, file-stable rules:
/// <list type="bullet">
/// <item>compact output (no whitespace), UTF-8 without a byte-order mark;</item>
/// <item>public fields and public settable (or init) properties are written and read; get-only
/// properties and readonly fields are derived values and are left out; <c>[JsonIgnore]</c>,
/// <c>[JsonInclude]</c> and <c>[JsonPropertyName]</c> work as usual;</item>
/// <item>member order: by <c>[JsonPropertyOrder]</c> (default 0), then base-class members before
/// derived ones, then declaration order (see <see cref="JsonDeclarationOrder"/>);</item>
/// <item>strings escape only the quote, the backslash and control characters; all other text,
/// non-ASCII included, is literal (<see cref="LiteralJsonEncoder"/>);</item>
/// <item>numbers: doubles and floats in their shortest round-trip form; NaN and infinities as the
/// strings "NaN", "Infinity", "-Infinity" (so a stray value never makes a file unwritable);</item>
/// <item>reading: member names are case-sensitive, members absent from the text keep the values
/// the type's constructor gives them, unknown members are skipped; use <see cref="HasMember"/> to
/// tell an absent member from one present with a default value.</item>
/// </list>
/// </summary>
public static class JsonUtility
{
    /// <summary>The options every call uses; read-only, for code that drives System.Text.Json itself.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] ToJsonUtf8Bytes<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>Parses <paramref name="json"/>; a text that is not valid JSON of this shape, or is the literal null, throws <see cref="JsonException"/>.</summary>
    public static T FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return NotNull(JsonSerializer.Deserialize<T>(json, Options));
    }

    /// <summary>As <see cref="FromJson{T}(string)"/> over UTF-8 bytes (a leading byte-order mark is an error).</summary>
    public static T FromJson<T>(ReadOnlySpan<byte> utf8Json) => NotNull(JsonSerializer.Deserialize<T>(utf8Json, Options));

    /// <summary>Whether the top-level object of <paramref name="json"/> has a member of exactly this name; throws <see cref="JsonException"/> for invalid JSON.</summary>
    public static bool HasMember(string json, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        var max = Encoding.UTF8.GetMaxByteCount(json.Length);
        var rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            var length = Encoding.UTF8.GetBytes(json, rented);
            return HasMember(rented.AsSpan(0, length), name);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>As <see cref="HasMember(string, string)"/> over UTF-8 bytes.</summary>
    public static bool HasMember(ReadOnlySpan<byte> utf8Json, string name)
    {
        var reader = new Utf8JsonReader(utf8Json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        if (!reader.Read()) throw new JsonException("Empty JSON text.");
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }
        var found = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals(name)) found = true;
            reader.Read();
            reader.Skip();
        }
        // Read on to the end so an invalid text is reported however early the member came.
        while (reader.Read()) { }
        return found;
    }

    private static T NotNull<T>(T? value) => value ?? throw new JsonException("The JSON text is null.");

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            Encoder = LiteralJsonEncoder.Instance,
            WriteIndented = false,
            IncludeFields = true,
            IgnoreReadOnlyProperties = true,
            IgnoreReadOnlyFields = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { JsonDeclarationOrder.Apply } },
        };
        options.MakeReadOnly();
        return options;
    }
}
