/*
 * Builds the text by hand in one StringBuilder, so the sequence of appends alone fixes the member
 * order and line breaks. Write emits the plain members through Member, then the glyph and kerning
 * arrays, whose commas depend on position and on whether the list is empty. Strings are quoted and
 * escaped by JsonSerializer, while numbers go through Num.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ottervale.Cli.Fonts;

/// <summary>
/// Writes an atlas file as JSON that reads well in a diff: one glyph or kerning pair per line, members in a fixed
/// order, numbers in the invariant culture. The same file always gives the same text.
/// </summary>
internal static class FontAtlasJson
{
    public static string Write(FontAtlasFile f)
    {
        var s = new StringBuilder();
        s.Append("{\n");
        Member(s, "name", JsonSerializer.Serialize(f.Name));
        Member(s, "atlas", JsonSerializer.Serialize(f.Atlas));
        Member(s, "atlasWidth", Num(f.AtlasWidth));
        Member(s, "atlasHeight", Num(f.AtlasHeight));
        Member(s, "emSize", Num(f.EmSize));
        Member(s, "spread", Num(f.Spread));
        Member(s, "ascent", Num(f.Ascent));
        Member(s, "descent", Num(f.Descent));
        Member(s, "lineGap", Num(f.LineGap));
        Member(s, "lineHeight", Num(f.LineHeight));
        Member(s, "capHeight", Num(f.CapHeight));
        Member(s, "xHeight", Num(f.XHeight));
        Member(s, "fallback", Num(f.Fallback));
        s.Append("  \"glyphs\": [");
        for (int i = 0; i < f.Glyphs.Count; i++)
        {
            var g = f.Glyphs[i];
            // The separator goes before each element, so the last one is left without the trailing
            // comma that JSON forbids.
            s.Append(i == 0 ? "\n" : ",\n");
            s.Append("    {\"codepoint\": ").Append(Num(g.Codepoint))
                .Append(", \"advance\": ").Append(Num(g.Advance))
                .Append(", \"offsetX\": ").Append(Num(g.OffsetX))
                .Append(", \"offsetY\": ").Append(Num(g.OffsetY))
                .Append(", \"width\": ").Append(Num(g.Width))
                .Append(", \"height\": ").Append(Num(g.Height))
                .Append(", \"atlasX\": ").Append(Num(g.AtlasX))
                .Append(", \"atlasY\": ").Append(Num(g.AtlasY))
                .Append('}');
        }
        // An empty list closes on its opening line as "[]"; otherwise the bracket gets its own
        // line after the last element.
        s.Append(f.Glyphs.Count == 0 ? "],\n" : "\n  ],\n");
        s.Append("  \"kerning\": [");
        for (int i = 0; i < f.Kerning.Count; i++)
        {
            var k = f.Kerning[i];
            s.Append(i == 0 ? "\n" : ",\n");
            // The pair is left codepoint, right codepoint, amount, all floats; a whole number
            // prints without a decimal point, so 65f becomes 65.
            s.Append("    [").Append(Num(k[0])).Append(", ").Append(Num(k[1])).Append(", ").Append(Num(k[2])).Append(']');
        }
        s.Append(f.Kerning.Count == 0 ? "]\n" : "\n  ]\n");
        s.Append("}\n");
        return s.ToString();
    }

    /// <summary>
    /// The value is appended as it stands, so it must already be valid JSON. The comma is
    /// unconditional, so another member must follow.
    /// </summary>
    private static void Member(StringBuilder s, string name, string value) =>
        s.Append("  \"").Append(name).Append("\": ").Append(value).Append(",\n");

    /// <summary>
    /// "R" gives text that parses back to the same float.
    /// </summary>
    private static string Num(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);
}
