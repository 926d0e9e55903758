namespace Ottervale.Cli.Commands;

public static class ParseCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("parse: not built yet");
        return 1;
    }
}
