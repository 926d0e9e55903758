namespace Ottervale.Engine.Typography;

/// <summary>One drawn glyph of a laid-out text: its quad in the text's local coordinates, its atlas texture coordinates, and the index of its character in the string.</summary>
public readonly record struct GlyphQuad(Rect Position, Rect Uv, int CharIndex);
