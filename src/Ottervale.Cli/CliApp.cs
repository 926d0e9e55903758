using Ottervale.Cli.Commands;
using Spectre.Console.Cli;

namespace Ottervale.Cli;

/// <summary>
/// The tools' command line, read by the command-line library: one command per file under Commands/, "--help" on the
/// tools and on each command prints its usage and exits 0, and a malformed line exits 2 naming what is wrong.
/// </summary>
public static class CliApp
{
    public const int UsageExitCode = 2;

    private const string Usage = "usage: Ottervale.Cli <command> [options]\ncommands: parse, save, catalog, generate, font (--help on each)";

    /// <summary>Runs the command the arguments name; a malformed line is told on <paramref name="stderr"/>.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return Execute(args, stdout, stderr);
        }
        catch (CliUsageException e)
        {
            stderr.WriteLine(e.Message);
            return UsageExitCode;
        }
    }

    /// <summary>Runs the command the arguments name; a malformed line throws <see cref="CliUsageException"/> with the reason and the usage.</summary>
    internal static int Execute(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count == 0) throw new CliUsageException(Usage);
        var ran = false;
        int Ran(CommandContext context, Func<int> command)
        {
            CommandLineRefusal.RefuseLeftOver(context);
            ran = true;
            return command();
        }

        var app = new CommandApp();
        app.Configure(c =>
        {
            c.SetApplicationName("Ottervale.Cli");
            c.Settings.Console = CommandLineConsole.Over(stdout);
            c.PropagateExceptions();
            c.AddDelegate<ParseSettings>("parse", (context, s, _) => Ran(context, () => ParseCommand.Run(s, stdout, stderr)))
                .WithDescription("Parse line art as a stage load does and print its sizes, groups and the median parse time.");
            c.AddBranch("save", save =>
            {
                save.SetDescription("Read and write progress files.");
                save.AddDelegate<SaveDecryptSettings>("decrypt", (context, s, _) => Ran(context, () => SaveCommand.Decrypt(s, stdout, stderr)))
                    .WithDescription("Print the JSON inside a progress file.");
                save.AddDelegate<SaveEncryptSettings>("encrypt", (context, s, _) => Ran(context, () => SaveCommand.Encrypt(s, stdout, stderr)))
                    .WithDescription("Write a progress file from JSON.");
            });
            c.AddDelegate<CatalogSettings>("catalog", (context, s, _) => Ran(context, () => CatalogCommand.Run(s, stdout)))
                .WithDescription("Check every catalog entry and file and print one JSON line; exit 1 when there are problems.");
            c.AddDelegate<GenerateSettings>("generate", (context, s, _) => Ran(context, () => GenerateCommand.Run(s)))
                .WithDescription("Draw the shipped pictures, the catalog, covers, sprites and sound from the seed.");
            c.AddDelegate<FontSettings>("font", (context, s, _) => Ran(context, () => FontCommand.Run(s, stdout, stderr)))
                .WithDescription("Bake every TrueType font of a folder into a distance-field atlas.");
        });

        int code;
        try
        {
            code = app.Run(args);
        }
        catch (Exception e) when (CommandLineFailure.Describe(e, args, hasCommands: true) is { } reason)
        {
            throw new CliUsageException(UsageError(args, reason));
        }
        // The library shows the usage and fails for a line that names no command it can run ("save" alone).
        if (!ran && code != 0) throw new CliUsageException(UsageError(args, null));
        return code;
    }

    private static string UsageError(IReadOnlyList<string> args, string? reason)
    {
        var (name, usage) = args[0] switch
        {
            "parse" => ("parse", ParseCommand.Usage),
            "save" => ("save", SaveCommand.Usage),
            "catalog" => ("catalog", CatalogCommand.Usage),
            "generate" => ("generate", GenerateCommand.Usage),
            "font" => ("font", FontCommand.Usage),
            _ => ((string?)null, Usage),
        };
        if (reason == null) return usage;
        return name == null ? $"{reason}\n{usage}" : $"{name}: {reason}\n{usage}";
    }
}
