namespace Ottervale.Cli.Commands;

public static class CatalogCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("catalog: not built yet");
        return 1;
    }
}
