/*
 * Converts colours between JSON and Color; writing goes through Color32, so channels read from an
 * array can come back rounded.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ottervale;

/// <summary>Reads a colour written as "#RRGGBB", "#RRGGBBAA" or [r, g, b, a] in 0..1; writes the hex form.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            // The FormatException is kept as the inner exception.
            try { return Color.FromHex(reader.GetString()!); }
            catch (FormatException e) { throw new JsonException(e.Message, e); }
        }
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("Expected a colour.");
        // Stops on the closing bracket, the last token of the value, where a converter must leave
        // the reader.
        var v = new List<float>(4);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) v.Add(reader.GetSingle());
        if (v.Count is < 3 or > 4) throw new JsonException("A colour has three or four channels.");
        // Three channels mean opaque: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
        return new Color(v[0], v[1], v[2], v.Count == 4 ? v[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue(((Color32)value).ToHex());
}
