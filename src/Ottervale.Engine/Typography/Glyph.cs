namespace Ottervale.Engine.Typography;

/// <summary>
/// One character of a <see cref="Font"/>: lengths in atlas pixels at the font's em size (scale by size / em size),
/// the box's lower-left corner at (<see cref="OffsetX"/>, <see cref="OffsetY"/>) from the pen on the baseline, y up,
/// and the box's place in the atlas as texture coordinates.
/// </summary>
public readonly record struct Glyph(int Codepoint, float Advance, float OffsetX, float OffsetY, float Width, float Height, Rect Uv)
{
    /// <summary>True when the glyph leaves a mark (a space has none).</summary>
    public bool HasInk => Width > 0 && Height > 0;
}
