/*
 * Declares the optional password and salt, and accepts a command line only when both are given and
 * non-empty or both are absent.
 */
using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Ottervale.Cli.Commands;

/// <summary>What both <see cref="SaveCommand"/> verbs take: another password and salt than the build's.</summary>
public abstract class SaveSettings : CommandSettings
{
    [CommandOption("--password <P>")]
    [Description("The password of the file, instead of the build's (give --salt with it).")]
    public string? Password { get; init; }

    [CommandOption("--salt <S>")]
    [Description("The salt of the file, instead of the build's (give --password with it).")]
    public string? Salt { get; init; }

    public override ValidationResult Validate()
    {
        // An empty string is not null, so it would pass the pair test below.
        if (Password is "" || Salt is "") return ValidationResult.Error($"{(Password is "" ? "--password" : "--salt")} needs a value");
        // SaveCommand.Cipher tests only Password for null before it uses Salt, so a lone option
        // has to stop here.
        return (Password == null) != (Salt == null) ? ValidationResult.Error("--password and --salt go together") : ValidationResult.Success();
    }
}
