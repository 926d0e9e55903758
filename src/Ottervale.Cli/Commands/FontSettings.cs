/*
 * Turns the font command's options into the FontBakeOptions that the baker takes. The library
 * fills the text properties, then calls Validate, which parses and checks them and stores the
 * result in Options. FontCommand.Run reads Options, so Validate has to succeed first; until then
 * it holds the defaults.
 */
using System.ComponentModel;
using System.Globalization;
using Ottervale.Cli.Fonts;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Ottervale.Cli.Commands;

/// <summary>The command line of <see cref="FontCommand"/>.</summary>
public sealed class FontSettings : CommandSettings
{
    [CommandOption("--in <DIR>")]
    [Description("The folder of TrueType fonts (default assets/fonts).")]
    public string Input { get; init; } = Path.Combine("assets", "fonts");

    [CommandOption("--out <DIR>")]
    [Description("The folder to write the atlases to (default the input folder).")]
    public string? OutputText { get; init; }

    [CommandOption("--size <PX>")]
    [Description("Atlas pixels per em (default 64).")]
    public string? SizeText { get; init; }

    [CommandOption("--spread <PX>")]
    [Description("Atlas pixels the distance field reaches beyond each outline (default 8).")]
    public string? SpreadText { get; init; }

    [CommandOption("--chars <TEXT>")]
    [Description("The characters to bake, instead of the game's set.")]
    public string? Chars { get; init; }

    /// <summary>
    /// Follows --in when --out is absent, so "--in fonts" alone also writes to fonts.
    /// </summary>
    public string Output => OutputText ?? Input;

    internal FontBakeOptions Options { get; private set; } = new();

    public override ValidationResult Validate()
    {
        var options = new FontBakeOptions();
        foreach (var (name, text) in new[] { ("--size", SizeText), ("--spread", SpreadText) })
        {
            if (text == null) continue;
            // NumberStyles.None takes digits only: "-5", "+5" and " 64" are refused here, as is a
            // number too big for int. "0" parses, and its range is left to options.Validate.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                return ValidationResult.Error($"{name} takes a whole number of pixels, not '{text}'");
            options = name == "--size" ? options with { EmSize = n } : options with { Spread = n };
        }
        if (Chars != null) options = options with { Codepoints = GlyphSet.Of(Chars) };
        try
        {
            options.Validate();
        }
        catch (ArgumentOutOfRangeException e)
        {
            // The exception can add the actual value on a further line; keeping the first gives a
            // one-line reason.
            return ValidationResult.Error(e.Message.Split(Environment.NewLine)[0]);
        }
        Options = options;
        return ValidationResult.Success();
    }
}
