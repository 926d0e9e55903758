namespace Ottervale.Cli.Fonts;

/// <summary>The characters the UI's atlases carry.</summary>
internal static class GlyphSet
{
    /// <summary>Typographic punctuation and signs the UI texts use beyond Latin-1.</summary>
    private const string Extras = "…–—‘’‚“”„•✓‹›€™";

    /// <summary>Printable ASCII, the printable Latin-1 Supplement (without the invisible soft hyphen) and the extras, ascending.</summary>
    public static IReadOnlyList<int> Default { get; } = Build();

    /// <summary>The distinct codepoints of <paramref name="text"/>, ascending (for small atlases in tests and trials).</summary>
    public static IReadOnlyList<int> Of(string text)
    {
        var set = new SortedSet<int>();
        foreach (var rune in text.EnumerateRunes()) set.Add(rune.Value);
        return set.ToList();
    }

    private static List<int> Build()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++)
            if (c != 0xAD) set.Add(c);
        foreach (var rune in Extras.EnumerateRunes()) set.Add(rune.Value);
        return set.ToList();
    }
}
