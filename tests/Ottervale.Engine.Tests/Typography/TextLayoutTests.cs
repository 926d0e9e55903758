namespace Ottervale.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    private static readonly Font Font = TestFont.Create();
    private readonly TextLayout _layout = new();

    private TextLayout Lay(string text, float width = 100, float height = 50, TextAnchor alignment = TextAnchor.UpperLeft,
        HorizontalWrapMode horizontal = HorizontalWrapMode.Wrap, VerticalWrapMode vertical = VerticalWrapMode.Truncate,
        float size = 10, bool bestFit = false, float lineSpacing = 1)
    {
        _layout.Generate(text, new TextLayoutSettings
        {
            Font = Font,
            FontSize = size,
            Extents = new Rect(0, 0, width, height),
            Alignment = alignment,
            HorizontalOverflow = horizontal,
            VerticalOverflow = vertical,
            BestFit = bestFit,
            MinFontSize = 2,
            LineSpacing = lineSpacing,
        });
        return _layout;
    }

    /// <summary>Where each glyph's pen and baseline are: the quad's corner less the glyph box's offset (-1, -1).</summary>
    private static (float X, float Y)[] Pens(TextLayout layout) =>
        layout.Quads.ToArray().Select(q => (q.Position.XMin + 1, q.Position.YMin + 1)).ToArray();

    // "AB" is 12 wide and one line is 10 high (ascent 8 + descent 2) in a 100 x 50 rectangle.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 42)]
    [InlineData(TextAnchor.UpperCenter, 44, 42)]
    [InlineData(TextAnchor.UpperRight, 88, 42)]
    [InlineData(TextAnchor.MiddleLeft, 0, 22)]
    [InlineData(TextAnchor.MiddleCenter, 44, 22)]
    [InlineData(TextAnchor.MiddleRight, 88, 22)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerCenter, 44, 2)]
    [InlineData(TextAnchor.LowerRight, 88, 2)]
    public void Alignment_places_the_line_in_its_rectangle(TextAnchor alignment, float x, float baseline)
    {
        var pens = Pens(Lay("AB", alignment: alignment));
        Assert.Equal([(x, baseline), (x + 6, baseline)], pens);
    }

    [Fact]
    public void Wrapping_breaks_at_the_last_space_that_fits_and_drops_it()
    {
        // "AAA BBB" is 39 wide and fits 45; "AAA BBB CCC" would be 60. The second line starts at the left edge.
        var layout = Lay("AAA BBB  CCC", width: 45, alignment: TextAnchor.UpperRight);
        Assert.Equal(2, layout.LineCount);
        var pens = Pens(layout);
        Assert.Equal(9, pens.Length);
        Assert.Equal((45 - 39, 42), pens[0]);
        Assert.Equal((45 - 18, 32), pens[6]);
        Assert.Equal(39, layout.Width);
    }

    [Fact]
    public void A_word_wider_than_the_rectangle_breaks_between_characters()
    {
        var layout = Lay("AAAAAAAAAA", width: 25, vertical: VerticalWrapMode.Overflow);
        Assert.Equal(3, layout.LineCount);
        Assert.Equal([0f, 6, 12, 18, 0, 6, 12, 18, 0, 6], Pens(layout).Select(p => p.X));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_past_the_rectangle()
    {
        var layout = Lay("AAAAAAAAAA", width: 25, horizontal: HorizontalWrapMode.Overflow, alignment: TextAnchor.UpperCenter);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal((25 - 60) / 2f, Pens(layout)[0].X);
    }

    [Theory]
    [InlineData("A\nB", 2)]
    [InlineData("A\r\nB", 2)]
    [InlineData("A\rB", 2)]
    [InlineData("A\n", 2)]
    [InlineData("\n\nA", 3)]
    public void Newlines_start_lines(string text, int lines)
    {
        var layout = Lay(text, height: 100, alignment: TextAnchor.LowerLeft);
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal((lines - 1) * 10 + 10, layout.Height);
        // The last line with a glyph sits on the bottom line whatever came before.
        Assert.All(Pens(layout), p => Assert.Equal(0, p.X));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u00AD\u200B")]
    public void Text_without_visible_characters_makes_no_quads(string text)
    {
        Assert.Empty(Lay(text).Quads.ToArray());
    }

    [Fact]
    public void Invisible_characters_take_no_room_and_tabs_take_four_spaces()
    {
        Assert.Equal([0f, 6], Pens(Lay("A\u00ADB")).Select(p => p.X));
        Assert.Equal([0f, 6 + 4 * 3], Pens(Lay("A\tB")).Select(p => p.X));
    }

    [Fact]
    public void A_missing_character_draws_the_fallback_glyph()
    {
        var layout = Lay("Aж😀B");
        var quads = layout.Quads.ToArray();
        Assert.Equal(4, quads.Length);
        Assert.Equal(Font.FallbackGlyph.Uv, quads[1].Uv);
        Assert.Equal(Font.FallbackGlyph.Uv, quads[2].Uv);
        Assert.Equal(Font.GetGlyph('B').Uv, quads[3].Uv);
        Assert.Equal([0f, 6, 12, 18], Pens(layout).Select(p => p.X));
        // Character indices point into the string, surrogate pairs counted as two.
        Assert.Equal([0, 1, 2, 4], quads.Select(q => q.CharIndex));
    }

    [Fact]
    public void Kerning_moves_the_second_glyph_of_a_pair()
    {
        Assert.Equal([0f, 6 + TestFont.Kern, 12 + TestFont.Kern], Pens(Lay("AVA")).Select(p => p.X));
        Assert.Equal([0f, 6], Pens(Lay("VA")).Select(p => p.X));
    }

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 3)]
    public void Truncation_keeps_only_the_lines_that_fit_whole(VerticalWrapMode mode, int lines)
    {
        var layout = Lay("A\nB\nC", height: 25, vertical: mode, alignment: TextAnchor.MiddleLeft);
        Assert.Equal(lines, layout.LineCount);
        Assert.Equal(lines, layout.Quads.Length);
        Assert.Equal(mode == VerticalWrapMode.Truncate, layout.Truncated);
        // The lines that are drawn are centred as a block.
        Assert.Equal(12.5f + lines * 10 / 2f - 8, Pens(layout)[0].Y, 3);
    }

    [Fact]
    public void Line_spacing_scales_the_distance_between_baselines()
    {
        var layout = Lay("A\nB", lineSpacing: 1.5f);
        Assert.Equal([42f, 27], Pens(layout).Select(p => p.Y));
        Assert.Equal(25, layout.Height);
    }

    [Fact]
    public void Sizes_scale_every_length()
    {
        var layout = Lay("AB", size: 20, alignment: TextAnchor.LowerLeft);
        var quads = layout.Quads.ToArray();
        Assert.Equal(new Rect(-2, 4 - 2, 14, 18), quads[0].Position);
        Assert.Equal(new Rect(12 - 2, 4 - 2, 14, 18), quads[1].Position);
    }

    [Fact]
    public void Best_fit_shrinks_to_the_largest_whole_size_that_fits()
    {
        // Ten letters are 60 wide at size 10; at size 5 they are 30 wide, the rectangle's width.
        var layout = Lay("AAAAAAAAAA", width: 30, horizontal: HorizontalWrapMode.Overflow, bestFit: true);
        Assert.Equal(5, layout.FontSize);
        Assert.Equal(30, layout.Width);
        // Text that fits keeps its size.
        Assert.Equal(10, Lay("AA", width: 30, bestFit: true).FontSize);
        // Wrapped text shrinks until its lines fit the height: in 30 x 20, "AAA AAA AAA" needs three lines (too high)
        // down to size 8 and two from size 7, where "AAA AAA" (27.3 wide) fits on one.
        var wrapped = Lay("AAA AAA AAA", width: 30, height: 20, bestFit: true);
        Assert.Equal((7f, 2), (wrapped.FontSize, wrapped.LineCount));
    }

    [Fact]
    public void Measuring_reports_the_widest_line_and_every_line_height()
    {
        Assert.Equal(new System.Numerics.Vector2(39, 20), Font.Measure("AAA BBB\nC ", 10));
        Assert.Equal(new System.Numerics.Vector2(78, 40), Font.Measure("AAA BBB\nC", 20));
        Assert.Equal(System.Numerics.Vector2.Zero, Font.Measure("", 10));
    }
}
