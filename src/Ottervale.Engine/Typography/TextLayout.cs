using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Ottervale.Engine.Typography;

/// <summary>
/// Lays text out in a rectangle: breaks it into lines at newlines and, when wrapping, between words (inside a word
/// only when it is wider than the rectangle), aligns the lines, and places one quad per visible glyph with its atlas
/// coordinates. One instance is reused for every layout, so laying out again allocates nothing once its buffers
/// are large enough.
/// </summary>
public sealed class TextLayout
{
    private const float Tolerance = 1e-3f;
    private const int TabSpaces = 4;

    private int[] _codepoints = new int[64];
    private int[] _indices = new int[64];
    private int _count;
    private readonly List<Line> _lines = new();
    private readonly List<GlyphQuad> _quads = new();

    /// <summary>The glyph quads of the last layout, line by line, left to right.</summary>
    public ReadOnlySpan<GlyphQuad> Quads => CollectionsMarshal.AsSpan(_quads);

    /// <summary>Lines drawn by the last layout (after truncation).</summary>
    public int LineCount { get; private set; }

    /// <summary>The em size the last layout used (smaller than asked for when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest drawn line of the last layout, in the rectangle's units.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the drawn lines of the last layout, from the first line's ascent to the last line's descent.</summary>
    public float Height { get; private set; }

    /// <summary>True when the last layout left lines out because they did not fit.</summary>
    public bool Truncated { get; private set; }

    /// <summary>Lays <paramref name="text"/> out; the result is in <see cref="Quads"/> and the other properties.</summary>
    public void Generate(string? text, in TextLayoutSettings settings)
    {
        _quads.Clear();
        LineCount = 0;
        Width = Height = 0;
        Truncated = false;
        var font = settings.Font;
        FontSize = settings.FontSize;
        Decode(text ?? "");
        if (_count == 0 || !(settings.FontSize > 0)) return;

        var extents = settings.Extents;
        bool wrap = settings.HorizontalOverflow == HorizontalWrapMode.Wrap;
        float size = settings.BestFit ? FitSize(settings, wrap) : settings.FontSize;
        FontSize = size;
        float scale = size / font.EmSize;
        BreakLines(font, wrap ? extents.Width / scale : float.PositiveInfinity);

        float lineAdvance = font.LineHeight * scale * settings.LineSpacing;
        int lines = _lines.Count;
        if (settings.VerticalOverflow == VerticalWrapMode.Truncate)
            while (lines > 0 && BlockHeight(font, scale, lineAdvance, lines) > extents.Height + Tolerance) lines--;
        Truncated = lines < _lines.Count;
        LineCount = lines;
        if (lines == 0) return;

        float height = BlockHeight(font, scale, lineAdvance, lines);
        float top = Row(settings.Alignment) switch
        {
            0 => extents.YMax,
            1 => extents.Y + (extents.Height + height) * 0.5f,
            _ => extents.YMin + height,
        };
        Height = height;
        int column = Column(settings.Alignment);
        for (int l = 0; l < lines; l++)
        {
            var line = _lines[l];
            float width = line.Width * scale;
            Width = MathF.Max(Width, width);
            float x = column switch
            {
                0 => extents.XMin,
                1 => extents.X + (extents.Width - width) * 0.5f,
                _ => extents.XMax - width,
            };
            float baseline = top - font.Ascent * scale - l * lineAdvance;
            PlaceLine(font, line, x, baseline, scale);
        }
    }

    /// <summary>The widest line and the height of all lines of <paramref name="text"/>, without wrapping or truncation.</summary>
    public static Vector2 Measure(Font font, string? text, float size, float lineSpacing = 1f)
    {
        var layout = new TextLayout();
        return layout.MeasureUnbounded(font, text, size, lineSpacing, float.PositiveInfinity);
    }

    /// <summary>
    /// The widest line and the height of all lines, wrapped at <paramref name="wrapWidth"/> (infinity for no wrapping),
    /// without truncation: what a layout element asks for.
    /// </summary>
    public Vector2 MeasureUnbounded(Font font, string? text, float size, float lineSpacing, float wrapWidth)
    {
        Decode(text ?? "");
        if (_count == 0 || !(size > 0)) return Vector2.Zero;
        float scale = size / font.EmSize;
        BreakLines(font, wrapWidth / scale);
        float widest = 0;
        foreach (var line in _lines) widest = MathF.Max(widest, line.Width);
        return new Vector2(widest * scale, BlockHeight(font, scale, font.LineHeight * scale * lineSpacing, _lines.Count));
    }

    /// <summary>The largest whole size from the minimum up to the asked one at which every line fits the rectangle.</summary>
    private float FitSize(in TextLayoutSettings s, bool wrap)
    {
        if (Fits(s, s.FontSize, wrap)) return s.FontSize;
        float min = MathF.Max(s.MinFontSize, 1f);
        int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(s.FontSize);
        if (hi >= s.FontSize) hi--;
        float best = min;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(s, mid, wrap))
            {
                best = mid;
                lo = mid + 1;
            }
            else hi = mid - 1;
        }
        return best;
    }

    private bool Fits(in TextLayoutSettings s, float size, bool wrap)
    {
        float scale = size / s.Font.EmSize;
        BreakLines(s.Font, wrap ? s.Extents.Width / scale : float.PositiveInfinity);
        foreach (var line in _lines)
            if (line.Width * scale > s.Extents.Width + Tolerance) return false;
        return BlockHeight(s.Font, scale, s.Font.LineHeight * scale * s.LineSpacing, _lines.Count) <= s.Extents.Height + Tolerance;
    }

    private static float BlockHeight(Font font, float scale, float lineAdvance, int lines) =>
        lines == 0 ? 0f : (lines - 1) * lineAdvance + (font.Ascent + font.Descent) * scale;

    /// <summary>
    /// Splits the decoded text into lines no wider than <paramref name="maxWidth"/> (atlas pixels). A line ends at a
    /// newline; when a word would cross the limit, the line ends before the spaces ahead of it, and those spaces are
    /// dropped; a word wider than a whole line is split between characters.
    /// </summary>
    private void BreakLines(Font font, float maxWidth)
    {
        _lines.Clear();
        int i = 0;
        while (true)
        {
            int start = i;
            float pen = 0, content = 0;
            int previous = -1;
            bool hasContent = false;
            int breakAt = -1, resumeAt = -1;
            float breakWidth = 0;
            int end = -1, next = -1;
            for (; i < _count; i++)
            {
                int cp = _codepoints[i];
                if (cp == '\n')
                {
                    end = i;
                    next = i + 1;
                    break;
                }
                if (IsInvisible(cp)) continue;
                if (IsBreakingSpace(cp))
                {
                    if (hasContent && previous >= 0 && !IsBreakingSpace(previous))
                    {
                        breakAt = i;
                        breakWidth = content;
                    }
                    pen += Kerning(font, previous, cp) + Advance(font, cp);
                    previous = cp;
                    resumeAt = i + 1;
                    continue;
                }
                float after = pen + Kerning(font, previous, cp) + Advance(font, cp);
                if (hasContent && after > maxWidth + Tolerance)
                {
                    if (breakAt >= 0)
                    {
                        end = breakAt;
                        next = resumeAt;
                        content = breakWidth;
                    }
                    else
                    {
                        end = i;
                        next = i;
                    }
                    break;
                }
                pen = after;
                content = pen;
                previous = cp;
                hasContent = true;
            }
            if (end < 0)
            {
                _lines.Add(new Line(start, _count, content));
                return;
            }
            _lines.Add(new Line(start, end, content));
            // After a newline at the very end the loop runs once more and adds the empty last line.
            i = next;
        }
    }

    private void PlaceLine(Font font, Line line, float x, float baseline, float scale)
    {
        float pen = 0;
        int previous = -1;
        for (int i = line.Start; i < line.End; i++)
        {
            int cp = _codepoints[i];
            if (IsInvisible(cp)) continue;
            pen += Kerning(font, previous, cp);
            if (!IsBreakingSpace(cp))
            {
                var g = font.GetGlyph(cp);
                if (g.HasInk)
                {
                    var position = new Rect(x + (pen + g.OffsetX) * scale, baseline + g.OffsetY * scale, g.Width * scale, g.Height * scale);
                    _quads.Add(new GlyphQuad(position, g.Uv, _indices[i]));
                }
            }
            pen += Advance(font, cp);
            previous = cp;
        }
    }

    private static float Advance(Font font, int cp)
    {
        if (cp == '\t') return TabSpaces * font.GetGlyph(' ').Advance;
        // Spaces of other widths the atlas lacks still read as space, not as the fallback mark.
        if (IsBreakingSpace(cp) && !font.HasGlyph(cp)) return font.GetGlyph(' ').Advance;
        return font.GetGlyph(cp).Advance;
    }

    private static float Kerning(Font font, int left, int right) => left < 0 ? 0f : font.GetKerning(left, right);

    /// <summary>Spaces a line may break at (no-break spaces excluded).</summary>
    private static bool IsBreakingSpace(int cp) =>
        cp is ' ' or '\t' or 0x1680 or (>= 0x2000 and <= 0x2006) or (>= 0x2008 and <= 0x200A) or 0x205F or 0x3000;

    /// <summary>Characters that take no room and leave no mark: controls, the soft hyphen, zero-width marks and the byte-order mark.</summary>
    private static bool IsInvisible(int cp) =>
        cp is (< 0x20 and not '\t' and not '\n') or (>= 0x7F and < 0xA0) or 0xAD or (>= 0x200B and <= 0x200F) or 0x2060 or 0xFEFF;

    /// <summary>Turns the string into codepoints (a broken surrogate reads as U+FFFD, which draws as the fallback); "\r\n" and "\r" end lines as "\n" does.</summary>
    private void Decode(string text)
    {
        if (_codepoints.Length < text.Length)
        {
            int length = Math.Max(text.Length, _codepoints.Length * 2);
            _codepoints = new int[length];
            _indices = new int[length];
        }
        _count = 0;
        int at = 0;
        while (at < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(at), out var rune, out int used);
            int cp = rune.Value;
            if (cp == '\r')
            {
                cp = '\n';
                if (at + 1 < text.Length && text[at + 1] == '\n') used = 2;
            }
            _codepoints[_count] = cp;
            _indices[_count] = at;
            _count++;
            at += used;
        }
    }

    private static int Row(TextAnchor a) => (int)a / 3;

    private static int Column(TextAnchor a) => (int)a % 3;

    private readonly record struct Line(int Start, int End, float Width);
}
