/*
 * Runs the command named by the first argument, matched case-sensitively, with the remaining
 * arguments, and returns its result as the exit code; usage errors return 2.
 */
using Ottervale.Cli.Commands;

// Developer tools: each command lives in its own file under Commands/.
var commands = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["parse"] = ParseCommand.Run,
    ["save"] = SaveCommand.Run,
    ["catalog"] = CatalogCommand.Run,
    ["generate"] = GenerateCommand.Run,
    ["font"] = FontCommand.Run,
};

if (args.Length == 0 || !commands.TryGetValue(args[0], out var run))
{
    Console.Error.WriteLine("usage: Ottervale.Cli <command> [options]");
    Console.Error.WriteLine("commands: " + string.Join(", ", commands.Keys));
    return 2;
}

try
{
    return run(args[1..]);
}
catch (CliUsageException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
