using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ottervale.Engine.Typography;

/// <summary>
/// The JSON beside a distance-field font atlas, as the CLI's font command writes it. Lengths are pixels of the atlas,
/// where the font's em square measures <see cref="EmSize"/>; y goes up from the baseline.
/// </summary>
public sealed class FontAtlasFile
{
    /// <summary>The font's name, which is also the file's base name ("Comfortaa-Bold").</summary>
    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>The atlas picture's file name, next to the JSON.</summary>
    [JsonPropertyName("atlas")] public string Atlas { get; set; } = "";

    [JsonPropertyName("atlasWidth")] public int AtlasWidth { get; set; }
    [JsonPropertyName("atlasHeight")] public int AtlasHeight { get; set; }

    /// <summary>The size of one em in atlas pixels: the size the glyphs were baked at.</summary>
    [JsonPropertyName("emSize")] public float EmSize { get; set; }

    /// <summary>Atlas pixels from a glyph's edge to where its field reaches 0 (outside) or 1 (inside); the edge is 0.5.</summary>
    [JsonPropertyName("spread")] public float Spread { get; set; }

    /// <summary>Height above the baseline the font reserves for its tallest marks.</summary>
    [JsonPropertyName("ascent")] public float Ascent { get; set; }

    /// <summary>Depth below the baseline the font reserves, as a positive number.</summary>
    [JsonPropertyName("descent")] public float Descent { get; set; }

    [JsonPropertyName("lineGap")] public float LineGap { get; set; }

    /// <summary>Baseline to baseline: ascent, descent and line gap.</summary>
    [JsonPropertyName("lineHeight")] public float LineHeight { get; set; }

    [JsonPropertyName("capHeight")] public float CapHeight { get; set; }
    [JsonPropertyName("xHeight")] public float XHeight { get; set; }

    /// <summary>The codepoint drawn for characters the atlas lacks.</summary>
    [JsonPropertyName("fallback")] public int Fallback { get; set; } = '?';

    [JsonPropertyName("glyphs")] public List<FontAtlasGlyph> Glyphs { get; set; } = new();

    /// <summary>Kerning as [left codepoint, right codepoint, advance adjustment] triples.</summary>
    [JsonPropertyName("kerning")] public List<float[]> Kerning { get; set; } = new();

    private static readonly JsonSerializerOptions ReadOptions = new() { AllowTrailingCommas = false, ReadCommentHandling = JsonCommentHandling.Disallow };

    /// <summary>Reads the JSON text of an atlas file.</summary>
    /// <exception cref="InvalidDataException">The text is not such a file, or its values do not hold together.</exception>
    public static FontAtlasFile Parse(string json)
    {
        FontAtlasFile? file;
        try
        {
            file = JsonSerializer.Deserialize<FontAtlasFile>(json, ReadOptions);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Not a font atlas file: {e.Message}", e);
        }
        if (file == null) throw new InvalidDataException("Not a font atlas file: the JSON is null.");
        file.Validate();
        return file;
    }

    private void Validate()
    {
        if (AtlasWidth <= 0 || AtlasHeight <= 0) throw new InvalidDataException($"Font atlas '{Name}' has no atlas size ({AtlasWidth} x {AtlasHeight}).");
        if (!(EmSize > 0)) throw new InvalidDataException($"Font atlas '{Name}' has no em size.");
        if (!(Spread > 0)) throw new InvalidDataException($"Font atlas '{Name}' has no distance spread.");
        if (!(LineHeight > 0)) throw new InvalidDataException($"Font atlas '{Name}' has no line height.");
        foreach (var g in Glyphs)
        {
            if (g.Width < 0 || g.Height < 0 || g.AtlasX < 0 || g.AtlasY < 0 || g.AtlasX + g.Width > AtlasWidth || g.AtlasY + g.Height > AtlasHeight)
                throw new InvalidDataException($"Font atlas '{Name}': glyph U+{g.Codepoint:X4} lies outside the {AtlasWidth} x {AtlasHeight} atlas.");
        }
        foreach (var k in Kerning)
            if (k is not { Length: 3 }) throw new InvalidDataException($"Font atlas '{Name}': a kerning entry is not a [left, right, amount] triple.");
    }
}
