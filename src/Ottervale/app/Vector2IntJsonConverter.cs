/*
 * Reads a two-integer vector from either JSON form and writes the array form. Read starts on the
 * value's first token and must finish on its closing bracket, where the serializer picks up again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ottervale;

/// <summary>Reads an integer 2D vector written as [x, y] or {"x": …, "y": …}; writes [x, y].</summary>
public sealed class Vector2IntJsonConverter : JsonConverter<Vector2Int>
{
    public override Vector2Int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.StartArray)
        {
            reader.Read();
            var x = reader.GetInt32();
            reader.Read();
            var y = reader.GetInt32();
            // Moves past y to what must be the closing bracket, so [1, 2, 3] is refused on the 3.
            reader.Read();
            if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("An integer vector has two numbers.");
            return new Vector2Int(x, y);
        }
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("Expected [x, y] or {\"x\", \"y\"}.");
        // Null means not seen yet, which tells a missing member from a real 0: {"x": 0} leaves vy
        // null and is refused after the loop.
        int? vx = null, vy = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString();
            reader.Read();
            // Case is ignored and a repeated name overwrites, so {"X": 1, "x": 2, "y": 3} gives
            // (2, 3).
            if (string.Equals(name, "x", StringComparison.OrdinalIgnoreCase)) vx = reader.GetInt32();
            else if (string.Equals(name, "y", StringComparison.OrdinalIgnoreCase)) vy = reader.GetInt32();
            else throw new JsonException($"An integer vector has only \"x\" and \"y\", not \"{name}\".");
        }
        if (vx == null || vy == null) throw new JsonException("An integer vector needs both \"x\" and \"y\".");
        return new Vector2Int(vx.Value, vy.Value);
    }

    public override void Write(Utf8JsonWriter writer, Vector2Int value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}
