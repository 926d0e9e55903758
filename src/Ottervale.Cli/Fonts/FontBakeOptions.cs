namespace Ottervale.Cli.Fonts;

/// <summary>How a font atlas is baked.</summary>
/// <param name="EmSize">Atlas pixels per em: the size glyphs are stored at.</param>
/// <param name="Spread">Atlas pixels the distance field reaches beyond each outline, inside and out.</param>
/// <param name="Supersample">How many times larger than the em size outlines are drawn before the field is computed.</param>
/// <param name="Codepoints">The characters to bake, or null for the UI's default set.</param>
/// <param name="Fallback">The character drawn for missing ones; it is always baked.</param>
internal sealed record FontBakeOptions(int EmSize = 64, int Spread = 8, int Supersample = 8, IReadOnlyList<int>? Codepoints = null, int Fallback = '?')
{
    public void Validate()
    {
        if (EmSize is < 8 or > 512) throw new ArgumentOutOfRangeException(nameof(EmSize), EmSize, "The em size must lie between 8 and 512 pixels.");
        if (Spread < 1 || Spread > EmSize / 2) throw new ArgumentOutOfRangeException(nameof(Spread), Spread, $"The spread must lie between 1 and {EmSize / 2} pixels.");
        if (Supersample is < 1 or > 16) throw new ArgumentOutOfRangeException(nameof(Supersample), Supersample, "Supersampling must lie between 1 and 16.");
    }
}
