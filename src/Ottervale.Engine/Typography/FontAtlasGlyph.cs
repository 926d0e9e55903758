using System.Text.Json.Serialization;

namespace Ottervale.Engine.Typography;

/// <summary>
/// One glyph of an atlas file: its advance and its box, both in atlas pixels at the em size. The box includes the
/// distance field's margin; its lower-left corner sits at (<see cref="OffsetX"/>, <see cref="OffsetY"/>) from the pen
/// on the baseline, and its pixels are at (<see cref="AtlasX"/>, <see cref="AtlasY"/>) counted from the atlas's
/// lower-left corner (the engine's bottom-row-first order, not the PNG file's row order).
/// </summary>
public sealed class FontAtlasGlyph
{
    [JsonPropertyName("codepoint")] public int Codepoint { get; set; }
    [JsonPropertyName("advance")] public float Advance { get; set; }
    [JsonPropertyName("offsetX")] public int OffsetX { get; set; }
    [JsonPropertyName("offsetY")] public int OffsetY { get; set; }
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    [JsonPropertyName("atlasX")] public int AtlasX { get; set; }
    [JsonPropertyName("atlasY")] public int AtlasY { get; set; }
}
