namespace Ottervale.Cli.Fonts;

/// <summary>
/// One glyph's distance field before packing: its box in pixels at the em size (lower-left corner at
/// (<see cref="OffsetX"/>, <see cref="OffsetY"/>) from the pen, y up) and its field, top row first as it was drawn.
/// </summary>
internal sealed record BakedGlyph(int Codepoint, float Advance, int OffsetX, int OffsetY, int Width, int Height, byte[] Field)
{
    public bool HasInk => Width > 0 && Height > 0;
}
