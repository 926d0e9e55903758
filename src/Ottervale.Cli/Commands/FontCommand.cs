namespace Ottervale.Cli.Commands;

public static class FontCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("font: not built yet");
        return 1;
    }
}
