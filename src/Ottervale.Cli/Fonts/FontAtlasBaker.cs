using SkiaSharp;

namespace Ottervale.Cli.Fonts;

/// <summary>
/// Bakes a TrueType font into a signed-distance-field atlas: every glyph of the set drawn large with Skia, turned into
/// a distance field at the em size, packed into one power-of-two picture, with the font's metrics and kerning.
/// The output depends only on the font file and the options: baking twice gives the same bytes.
/// </summary>
internal static class FontAtlasBaker
{
    private const uint GposTag = 0x47504F53; // "GPOS"

    /// <exception cref="InvalidDataException">The file is not a font Skia reads, or it lacks the fallback character.</exception>
    public static BakedFontAtlas Bake(string fontPath, FontBakeOptions options)
    {
        options.Validate();
        using var typeface = SKTypeface.FromFile(fontPath) ?? throw new InvalidDataException($"{fontPath} is not a font file Skia can read.");
        // Unhinted outlines and linear advances: the atlas is scaled to every size, so nothing may be fitted to one pixel grid.
        using var font = new SKFont(typeface, options.EmSize)
        {
            Hinting = SKFontHinting.None,
            Subpixel = true,
            LinearMetrics = true,
            Edging = SKFontEdging.Antialias,
        };

        var codepoints = new SortedSet<int>(options.Codepoints ?? GlyphSet.Default) { options.Fallback };
        var jobs = new List<(int Codepoint, ushort Glyph, SKPath? Outline, float Advance)>();
        var missing = new List<int>();
        try
        {
            foreach (int cp in codepoints)
            {
                ushort glyph = font.GetGlyph(cp);
                if (glyph == 0)
                {
                    if (cp == CheckMarkGlyph.Codepoint)
                    {
                        var (outline, advance) = CheckMarkGlyph.Create(font);
                        jobs.Add((cp, 0, outline, advance));
                    }
                    else
                    {
                        if (cp == options.Fallback) throw new InvalidDataException($"{Path.GetFileName(fontPath)} has no glyph for the fallback character U+{cp:X4}.");
                        missing.Add(cp);
                    }
                    continue;
                }
                var widths = font.GetGlyphWidths([glyph]);
                jobs.Add((cp, glyph, font.GetGlyphPath(glyph), widths[0]));
            }

            var baked = new BakedGlyph[jobs.Count];
            Parallel.For(0, jobs.Count, i =>
            {
                var job = jobs[i];
                baked[i] = GlyphRasterizer.Bake(job.Codepoint, Round(job.Advance, 1000), job.Outline, options.Spread, options.Supersample);
            });

            var (width, height, places) = AtlasPacker.Pack(baked.Select(b => (b.Width, b.Height)).ToList());
            var pixels = Compose(baked, places, width, height);
            var kerning = Kerning(typeface, jobs.Select(j => (j.Codepoint, j.Glyph)).ToList(), options.EmSize);

            var metrics = font.Metrics;
            float ascent = Round(-metrics.Ascent, 1000), descent = Round(metrics.Descent, 1000), gap = Round(metrics.Leading, 1000);
            string name = Path.GetFileNameWithoutExtension(fontPath);
            var file = new FontAtlasFile
            {
                Name = name,
                Atlas = name + ".atlas.png",
                AtlasWidth = width,
                AtlasHeight = height,
                EmSize = options.EmSize,
                Spread = options.Spread,
                Ascent = ascent,
                Descent = descent,
                LineGap = gap,
                LineHeight = Round(ascent + descent + gap, 1000),
                CapHeight = Round(metrics.CapHeight, 1000),
                XHeight = Round(metrics.XHeight, 1000),
                Fallback = options.Fallback,
                Kerning = kerning,
            };
            for (int i = 0; i < baked.Length; i++)
            {
                var b = baked[i];
                var (x, top) = places[i];
                file.Glyphs.Add(new FontAtlasGlyph
                {
                    Codepoint = b.Codepoint,
                    Advance = b.Advance,
                    OffsetX = b.OffsetX,
                    OffsetY = b.OffsetY,
                    Width = b.Width,
                    Height = b.Height,
                    AtlasX = b.HasInk ? x : 0,
                    // The packer counts rows from the top; the engine counts them from the bottom.
                    AtlasY = b.HasInk ? height - top - b.Height : 0,
                });
            }
            return new BakedFontAtlas(file, pixels, missing);
        }
        finally
        {
            foreach (var job in jobs) job.Outline?.Dispose();
        }
    }

    /// <summary>The atlas picture, bottom row first: white everywhere, the fields in alpha.</summary>
    private static Color32[] Compose(BakedGlyph[] glyphs, (int X, int Y)[] places, int width, int height)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, new Color32(255, 255, 255, 0));
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (!g.HasInk) continue;
            var (x0, top) = places[i];
            for (int row = 0; row < g.Height; row++)
            {
                // Field row 0 is the glyph's top; atlas row (height - 1 - top) is where the top lands, counting from the bottom.
                int y = height - 1 - (top + row);
                for (int col = 0; col < g.Width; col++)
                    pixels[x0 + col + y * width] = new Color32(255, 255, 255, g.Field[col + row * g.Width]);
            }
        }
        return pixels;
    }

    /// <summary>Every non-zero kerning pair among the baked characters, in atlas pixels, ordered by left then right codepoint.</summary>
    private static List<float[]> Kerning(SKTypeface typeface, List<(int Codepoint, ushort Glyph)> glyphs, int emSize)
    {
        var result = new List<float[]>();
        if (!typeface.TryGetTableData(GposTag, out byte[] gpos)) return result;
        var table = GposKerning.Read(gpos);
        float scale = (float)emSize / typeface.UnitsPerEm;
        foreach (var (left, leftGlyph) in glyphs)
        {
            if (leftGlyph == 0) continue;
            foreach (var (right, rightGlyph) in glyphs)
            {
                if (rightGlyph == 0) continue;
                int units = table.Get(leftGlyph, rightGlyph);
                if (units == 0) continue;
                float amount = Round(units * scale, 100);
                if (amount != 0) result.Add([left, right, amount]);
            }
        }
        return result;
    }

    private static float Round(float value, int steps) => MathF.Round(value * steps) / steps;
}
