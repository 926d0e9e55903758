/*
 * Checks that the shipped font atlases load with sound metrics, glyphs and row order, and that
 * broken or missing files are refused. The shipped files are found through ShippedFonts. Exact
 * numbers come from the made-up TestFont, which is written to a temporary folder when loading from
 * disk is tested. Font.Load throws on a bad file, whereas Fonts.Read logs an error and returns
 * null.
 */
using System.Text.Json;
using Ottervale.Engine.Tests.Data;

namespace Ottervale.Engine.Tests.Text;

public sealed class FontTests
{
    public static TheoryData<string> ShippedNames => new() { "Comfortaa-Regular", "Comfortaa-Bold" };

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void A_shipped_atlas_loads_with_its_metrics_glyphs_and_kerning(string name)
    {
        var font = Font.Load(ShippedFonts.Path(name));
        Assert.Equal(name, font.Name);
        Assert.Equal(64, font.EmSize);
        Assert.True(font.Ascent > font.CapHeight && font.CapHeight > font.XHeight && font.XHeight > 0);
        Assert.True(font.Descent > 0);
        Assert.Equal(font.Ascent + font.Descent + font.LineGap, font.LineHeight, 2);
        Assert.True(int.IsPow2(font.AtlasWidth) && int.IsPow2(font.AtlasHeight));

        // Printable ASCII from 0x20 to 0x7E, then 0xA0 to 0xFF without the soft hyphen 0xAD, then
        // some punctuation and signs. The last character, ×, is already in the second range, which
        // does no harm.
        var wanted = Enumerable.Range(0x20, 0x7F - 0x20)
            .Concat(Enumerable.Range(0xA0, 0x60).Where(c => c != 0xAD))
            .Concat("…–—‘’“”•✓×".Select(c => (int)c));
        Assert.All(wanted, c => Assert.True(font.HasGlyph(c), $"U+{c:X4} is missing"));
        Assert.Equal('?', font.FallbackGlyph.Codepoint);
        Assert.False(font.GetGlyph(' ').HasInk);
        Assert.True(font.GetGlyph(' ').Advance > 0);

        Assert.True(font.GetKerning('A', 'V') < 0);
        Assert.True(font.GetKerning('T', 'o') < 0);
        Assert.Equal(0, font.GetKerning('l', 'l'));
    }

    [Theory]
    [MemberData(nameof(ShippedNames))]
    public void Atlas_rectangles_count_rows_from_the_bottom_of_the_picture(string name)
    {
        // An L has ink at its lower right and none at its upper right; a T the other way round. A flipped row order
        // (the PNG's top-first rows taken as the engine's) swaps them.
        var file = FontAtlasFile.Parse(File.ReadAllText(ShippedFonts.Path(name)));
        var picture = ImageCodec.DecodeFile(System.IO.Path.Combine(ShippedFonts.Folder, file.Atlas));
        var l = Quarters(file, picture, 'L');
        var t = Quarters(file, picture, 'T');
        Assert.True(l.LowerRight > 0.1 && l.UpperRight == 0, $"L: {l}");
        Assert.True(t.UpperRight > 0.1 && t.LowerRight == 0, $"T: {t}");
    }

    /// <summary>The share of inked pixels in the right third of a glyph's ink box, lower and upper quarters.</summary>
    private static (double LowerRight, double UpperRight) Quarters(FontAtlasFile file, DecodedImage picture, char c)
    {
        // Single throws if the glyph is missing or listed twice.
        var g = file.Glyphs.Single(x => x.Codepoint == c);
        // The spread is a margin on each side of the box, so it is cut off to leave the ink box.
        int pad = (int)file.Spread;
        int x0 = g.AtlasX + pad, x1 = g.AtlasX + g.Width - pad, y0 = g.AtlasY + pad, y1 = g.AtlasY + g.Height - pad;
        // The right third starts at midX: an ink box from 10 to 40 gives 10 + 60 / 3 = 30. The
        // result leaves out four rows on each side of midY, so a stroke near the middle counts for
        // neither half.
        int midX = x0 + 2 * (x1 - x0) / 3, midY = (y0 + y1) / 2;
        // The inner loop's step counts each pixel, inked or not. An alpha of at least 128 is ink.
        // A region without pixels gives 0 / 0, which is NaN and fails the caller's checks.
        double Share(int ya, int yb)
        {
            int ink = 0, all = 0;
            for (int y = ya; y < yb; y++)
                for (int x = midX; x < x1; x++, all++)
                    if (picture[x, y].A >= 128) ink++;
            return (double)ink / all;
        }
        return (Share(y0, midY - 4), Share(midY + 4, y1));
    }

    [Fact]
    public void Glyph_texture_coordinates_cover_the_glyph_box_in_the_atlas()
    {
        var font = TestFont.Create();
        var a = font.GetGlyph('A');
        // 'A' is the twelfth box: column 11, row 0 of 8 x 10 cells in a 128 x 128 atlas.
        Assert.Equal(new Rect(88 / 128f, 0, 7 / 128f, 9 / 128f), a.Uv);
        Assert.Equal((6f, -1f, -1f, 7f, 9f), (a.Advance, a.OffsetX, a.OffsetY, a.Width, a.Height));
        // The test font has no glyph for U+4E2D, so the lookup returns the fallback, '?'.
        Assert.Equal(font.FallbackGlyph, font.GetGlyph(0x4E2D));
    }

    /// <summary>
    /// Each entry spoils one value of a valid file. The last glyph, for example, is 7 wide, so from
    /// X 125 it would end at 132, past the atlas width of 128.
    /// </summary>
    public static TheoryData<string, Action<FontAtlasFile>> BrokenFiles => new()
    {
        { "glyph outside the atlas", f => f.Glyphs[^1].AtlasX = 125 },
        { "no fallback glyph", f => f.Fallback = 0x2603 },
        { "no line height", f => f.LineHeight = 0 },
        { "a kerning pair of two numbers", f => f.Kerning.Add([1, 2]) },
        { "a picture outside the folder", f => f.Atlas = "../Test.atlas.png" },
        { "a picture of the wrong size", f => f.AtlasWidth = 256 },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_atlas_file_is_refused(string what, Action<FontAtlasFile> breakIt)
    {
        using var dir = new TempFolder();
        var file = TestFont.File();
        breakIt(file);
        File.WriteAllText(dir.File("Test.atlas.json"), JsonSerializer.Serialize(file));
        // A matching picture is always written, so the altered JSON is the only reason to refuse.
        File.WriteAllBytes(dir.File("Test.atlas.png"), ImageCodec.EncodePng(128, 128, new Color32[128 * 128]));
        // Assert.Throws wants this exact type, so the case with a path outside the folder does not
        // pass on a mere FileNotFoundException.
        var e = Assert.Throws<InvalidDataException>(() => Font.Load(dir.File("Test.atlas.json")));
        Assert.Contains("Test", e.Message);
        _ = what;
    }

    [Fact]
    public void A_good_file_written_and_read_back_loads()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("Test.atlas.json"), JsonSerializer.Serialize(TestFont.File()));
        File.WriteAllBytes(dir.File("Test.atlas.png"), ImageCodec.EncodePng(128, 128, new Color32[128 * 128]));
        var font = Font.Load(dir.File("Test.atlas.json"));
        // The space plus '?', ten digits and 52 letters.
        Assert.Equal(64, font.GlyphCount);
        Assert.Equal(TestFont.Kern, font.GetKerning('A', 'V'));
        // JSON with a value of the wrong kind is reported as invalid data too, not as a
        // JsonException.
        Assert.Throws<InvalidDataException>(() => FontAtlasFile.Parse("{\"glyphs\": 3}"));
        File.Delete(dir.File("Test.atlas.png"));
        Assert.Throws<FileNotFoundException>(() => Font.Load(dir.File("Test.atlas.json")));
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("../fonts/Comfortaa-Regular")]
    [InlineData("")]
    public void A_font_that_cannot_be_read_by_name_is_null_and_logged(string name)
    {
        var errors = new List<string>();
        // Other tests may log at the same time, so only lines with this quoted name count, and the
        // list is locked against calls from several threads.
        using var _ = Log.Listen((level, line) => { if (level == LogLevel.Error && line.Contains($"'{name}'")) lock (errors) errors.Add(line); });
        Assert.Null(Fonts.Read(ShippedFonts.Folder, name));
        Assert.Single(errors);
    }

    [Fact]
    public void Fonts_by_name_come_from_the_folder_and_registered_ones_win()
    {
        Assert.Equal("Comfortaa-Bold", Fonts.Read(ShippedFonts.Folder, "Comfortaa-Bold")?.Name);
        var font = Font.Create(TestFont.File(), new DecodedImage(128, 128, new Color32[128 * 128]));
        Fonts.Register(font);
        // Get finds the font by the name in its file, "Test", and returns the registered instance
        // itself.
        Assert.Same(font, Fonts.Get("Test"));
    }
}
