/*
 * Adds one positional file argument to the password and salt options, whose pair check comes from
 * SaveSettings.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Ottervale.Cli.Commands;

/// <summary>The command line of "save decrypt".</summary>
public sealed class SaveDecryptSettings : SaveSettings
{
    [CommandArgument(0, "<FILE>")]
    [Description("The progress file to print as JSON.")]
    public string File { get; init; } = "";
}
