/*
 * Carries the arguments of the parse command and checks them before the command runs. The repeat
 * count arrives as text and Validate converts it, so Repeat holds the user's number only once
 * Validate has succeeded; without the option it stays 1.
 */
using System.ComponentModel;
using System.Globalization;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Ottervale.Cli.Commands;

/// <summary>The command line of <see cref="ParseCommand"/>.</summary>
public sealed class ParseSettings : CommandSettings
{
    [CommandArgument(0, "<IMAGE>")]
    [Description("The line art to parse, a PNG or JPEG.")]
    public string Image { get; init; } = "";

    [CommandOption("--repeat <N>")]
    [Description("Parse N times and report the median time (default 1).")]
    public string? RepeatText { get; init; }

    [CommandOption("--labels <OUT>")]
    [Description("Write the group area as little-endian unsigned 16-bit values, bottom row first.")]
    public string? Labels { get; init; }

    [CommandOption("--lines <OUT>")]
    [Description("Write the line area as bytes 0 or 1, bottom row first.")]
    public string? Lines { get; init; }

    public int Repeat { get; private set; } = 1;

    public override ValidationResult Validate()
    {
        if (RepeatText == null) return ValidationResult.Success();
        // NumberStyles.None admits digits only, so "+3", " 3" and "1,000" are refused. "0" fails
        // the lower bound, and a number above int.MaxValue fails to parse.
        if (!int.TryParse(RepeatText, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            return ValidationResult.Error("--repeat needs a whole number of at least 1");
        Repeat = n;
        return ValidationResult.Success();
    }
}
