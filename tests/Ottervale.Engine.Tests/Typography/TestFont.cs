namespace Ottervale.Engine.Tests.Text;

/// <summary>
/// A made-up font with round numbers: em size 10 (so size 10 lays out in atlas pixels), ascent 8, descent 2, line
/// height 10; letters, digits and '?' advance 6 with a 7 x 9 box at (-1, -1); a space advances 3; "AV" kerns by -2.
/// </summary>
internal static class TestFont
{
    public const float Advance = 6, SpaceAdvance = 3, Kern = -2;

    public static FontAtlasFile File()
    {
        var file = new FontAtlasFile
        {
            Name = "Test",
            Atlas = "Test.atlas.png",
            AtlasWidth = 128,
            AtlasHeight = 128,
            EmSize = 10,
            Spread = 1,
            Ascent = 8,
            Descent = 2,
            LineGap = 0,
            LineHeight = 10,
            CapHeight = 7,
            XHeight = 5,
            Fallback = '?',
        };
        file.Glyphs.Add(new FontAtlasGlyph { Codepoint = ' ', Advance = SpaceAdvance });
        var chars = "?0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
        for (int i = 0; i < chars.Length; i++)
        {
            file.Glyphs.Add(new FontAtlasGlyph
            {
                Codepoint = chars[i],
                Advance = Advance,
                OffsetX = -1,
                OffsetY = -1,
                Width = 7,
                Height = 9,
                AtlasX = i % 16 * 8,
                AtlasY = i / 16 * 10,
            });
        }
        file.Kerning.Add(['A', 'V', Kern]);
        return file;
    }

    public static Font Create() => Font.Create(File(), new DecodedImage(128, 128, new Color32[128 * 128]));
}
