using System.Diagnostics;
using Ottervale.Cli.Fonts;

namespace Ottervale.Cli.Commands;

/// <summary>
/// "font [--in DIR] [--out DIR] [--size PX] [--spread PX] [--chars TEXT]": bakes every TrueType font in the input
/// folder (assets/fonts by default) into NAME.atlas.png and NAME.atlas.json in the output folder (the same by
/// default), so the game draws text from a picture and needs no font library.
/// </summary>
public static class FontCommand
{
    public const string Usage = "usage: font [--in DIR] [--out DIR] [--size PX] [--spread PX] [--chars TEXT]";

    /// <summary>Reads the command line and runs; a malformed line throws <see cref="CliUsageException"/>.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr) => CliApp.Execute(["font", .. args], stdout, stderr);

    public static int Run(FontSettings settings, TextWriter stdout, TextWriter stderr)
    {
        var (input, output, options) = (settings.Input, settings.Output, settings.Options);
        if (!Directory.Exists(input))
        {
            stderr.WriteLine($"font: no folder {input}");
            return 1;
        }
        var fonts = Directory.GetFiles(input, "*.ttf").Order(StringComparer.Ordinal).ToList();
        if (fonts.Count == 0)
        {
            stderr.WriteLine($"font: no .ttf files in {input}");
            return 1;
        }
        Directory.CreateDirectory(output);
        foreach (var path in fonts)
        {
            var clock = Stopwatch.StartNew();
            BakedFontAtlas atlas;
            try
            {
                atlas = FontAtlasBaker.Bake(path, options);
            }
            catch (InvalidDataException e)
            {
                stderr.WriteLine($"font: {e.Message}");
                return 1;
            }
            var name = atlas.File.Name;
            AtlasFiles.Write(output, atlas);
            var f = atlas.File;
            stdout.WriteLine($"{name}: {f.Glyphs.Count} glyphs, {f.AtlasWidth} x {f.AtlasHeight} atlas, {f.Kerning.Count} kerning pairs, {clock.ElapsedMilliseconds} ms");
            if (atlas.Missing.Count > 0)
                stderr.WriteLine($"{name}: no glyph for {string.Join(" ", atlas.Missing.Select(c => $"U+{c:X4}"))}; they draw as '{char.ConvertFromUtf32(f.Fallback)}'");
        }
        return 0;
    }
}
