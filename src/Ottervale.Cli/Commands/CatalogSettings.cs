/*
 * Carries the folder option from the command-line library to CatalogCommand.Run; the default is
 * relative to the working directory.
 */
using System.ComponentModel;
using Spectre.Console.Cli;

namespace Ottervale.Cli.Commands;

/// <summary>The command line of <see cref="CatalogCommand"/>.</summary>
public sealed class CatalogSettings : CommandSettings
{
    [CommandOption("--assets <DIR>")]
    [Description("The assets folder to check (default assets).")]
    public string Assets { get; init; } = "assets";
}
