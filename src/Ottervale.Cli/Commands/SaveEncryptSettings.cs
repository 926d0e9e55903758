/*
 * Adds the input and output paths, in that order on the command line, to the options and pair
 * check inherited from SaveSettings.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Ottervale.Cli.Commands;

/// <summary>The command line of "save encrypt".</summary>
public sealed class SaveEncryptSettings : SaveSettings
{
    [CommandArgument(0, "<IN.json>")]
    [Description("The JSON of a progress file.")]
    public string Input { get; init; } = "";

    [CommandArgument(1, "<OUT>")]
    [Description("The progress file to write.")]
    public string Output { get; init; } = "";
}
