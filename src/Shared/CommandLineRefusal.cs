namespace Ottervale;

/// <summary>A command line that the library read but this program refuses (an option it does not know).</summary>
internal sealed class CommandLineRefusal(string message) : Exception(message)
{
    /// <summary>Refuses the options and arguments that the library left over, naming the first.</summary>
    public static void RefuseLeftOver(Spectre.Console.Cli.CommandContext context)
    {
        var left = context.Remaining.Parsed.Select(g => g.Key).Concat(context.Remaining.Raw).FirstOrDefault();
        if (left != null) throw new CommandLineRefusal($"unknown option {left}");
    }
}
