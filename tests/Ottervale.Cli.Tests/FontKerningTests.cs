/*
 * Reads pair kerning out of a shipped font's GPOS table, which SkiaSharp supplies as raw bytes,
 * and checks known pairs and a truncated table.
 */
using Ottervale.Cli.Fonts;
using SkiaSharp;

namespace Ottervale.Cli.Tests;

public sealed class FontKerningTests
{
    [Fact]
    public void The_shipped_fonts_pair_kerning_comes_from_their_gpos_tables()
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(FontCommandTests.ShippedFonts(), "Comfortaa-Regular.ttf"));
        Assert.True(typeface.TryGetTableData(0x47504F53, out var gpos));
        var kerning = GposKerning.Read(gpos);
        using var font = new SKFont(typeface);
        // Kerning is looked up by glyph index, so characters first go through the font's own
        // mapping.
        ushort Glyph(char c) => font.GetGlyph(c);
        // Only the sign is checked: a negative value draws the pair together, whatever the unit.
        Assert.True(kerning.Get(Glyph('A'), Glyph('V')) < 0);
        Assert.True(kerning.Get(Glyph('T'), Glyph('o')) < 0);
        Assert.Equal(0, kerning.Get(Glyph('l'), Glyph('l')));
        Assert.Equal(0, GposKerning.None.Get(Glyph('A'), Glyph('V')));
    }

    [Fact]
    public void A_cut_short_table_is_refused()
    {
        using var typeface = SKTypeface.FromFile(Path.Combine(FontCommandTests.ShippedFonts(), "Comfortaa-Regular.ttf"));
        typeface.TryGetTableData(0x47504F53, out var gpos);
        // The first 64 bytes alone must end in an exception, not in partly read kerning.
        Assert.Throws<InvalidDataException>(() => GposKerning.Read(gpos[..64]));
    }
}
