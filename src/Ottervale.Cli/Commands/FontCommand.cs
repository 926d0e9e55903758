/*
 * Turns a folder of fonts into atlas files, one font after another. Parse reads the options and
 * validates them before the disk is touched, then Run lists the fonts, bakes each one and writes
 * its atlas before starting the next. A bad command line surfaces as CliUsageException, while a
 * missing folder, an empty one or unreadable font data gives a message on stderr and exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using Ottervale.Cli.Fonts;

namespace Ottervale.Cli.Commands;

/// <summary>
/// "font [--in DIR] [--out DIR] [--size PX] [--spread PX] [--chars TEXT]": bakes every TrueType font in the input
/// folder (assets/fonts by default) into NAME.atlas.png and NAME.atlas.json in the output folder (the same by
/// default), so the game draws text from a picture and needs no font library.
/// </summary>
public static class FontCommand
{
    private const string Usage = "usage: font [--in DIR] [--out DIR] [--size PX] [--spread PX] [--chars TEXT]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var (input, output, options) = Parse(args);
        if (!Directory.Exists(input))
        {
            stderr.WriteLine($"font: no folder {input}");
            return 1;
        }
        // Directory listings have no guaranteed order; the ordinal sort keeps the baking and
        // output order the same under any culture.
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
            // The first font with invalid data ends the run, yet atlases already written for
            // earlier fonts stay in the output folder.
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

    private static (string Input, string Output, FontBakeOptions Options) Parse(string[] args)
    {
        string input = Path.Combine("assets", "fonts");
        string? output = null;
        var options = new FontBakeOptions();
        for (int i = 0; i < args.Length; i++)
        {
            // Steps the loop's own i onto the value, so the switch never sees it as an option.
            // When nothing follows, i has not moved and the message still names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new CliUsageException($"font: {args[i]} needs a value\n{Usage}");
            int Number()
            {
                // Saved before Value moves i, since args[i] is the number's text afterwards.
                var name = args[i];
                var text = Value();
                // NumberStyles.None accepts digits only, so "-4", "4.5" and " 4" are refused here,
                // while "0" passes on to Validate.
                return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
                    ? n
                    : throw new CliUsageException($"font: {name} takes a whole number of pixels, not '{text}'\n{Usage}");
            }
            switch (args[i])
            {
                case "--in": input = Value(); break;
                case "--out": output = Value(); break;
                case "--size": options = options with { EmSize = Number() }; break;
                case "--spread": options = options with { Spread = Number() }; break;
                case "--chars": options = options with { Codepoints = GlyphSet.Of(Value()) }; break;
                default: throw new CliUsageException($"font: unknown argument '{args[i]}'\n{Usage}");
            }
        }
        // Validation waits until every option is read, so it judges the final combination whatever
        // the argument order.
        try
        {
            options.Validate();
        }
        catch (ArgumentOutOfRangeException e)
        {
            // The exception can add the actual value on a second line; only the first is kept for
            // the usage message.
            throw new CliUsageException($"font: {e.Message.Split(Environment.NewLine)[0]}\n{Usage}");
        }
        // The output default is settled after the loop, so "--in fonts" alone also writes to
        // fonts.
        return (input, output ?? input, options);
    }
}
