/*
 * Carries the generate options to GenerateCommand.Run. The seed arrives as text, and Validate,
 * which the library calls before the command runs, parses it into Seed; without --seed the default
 * stays.
 */
using System.ComponentModel;
using System.Globalization;
using Ottervale.Cli.Content;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Ottervale.Cli.Commands;

/// <summary>The command line of <see cref="GenerateCommand"/>.</summary>
public sealed class GenerateSettings : CommandSettings
{
    [CommandOption("--out <DIR>")]
    [Description("The assets folder to write (default assets).")]
    public string Output { get; init; } = "assets";

    [CommandOption("--seed <N>")]
    [Description("The seed everything is drawn from.")]
    public string? SeedText { get; init; }

    [CommandOption("--only <STAGE_ID>")]
    [Description("Draw only this stage's pictures.")]
    public string? Only { get; init; }

    public ulong Seed { get; private set; } = ContentGenerator.DefaultSeed;

    public override ValidationResult Validate()
    {
        if (SeedText == null) return ValidationResult.Success();
        // Parsing into ulong refuses "-1" and values above 18446744073709551615, while surrounding
        // spaces and a plus sign are allowed, so "+7" gives 7.
        if (!ulong.TryParse(SeedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
            return ValidationResult.Error("--seed takes a non-negative whole number");
        Seed = seed;
        return ValidationResult.Success();
    }
}
