namespace Ottervale.Cli.Commands;

public static class GenerateCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("generate: not built yet");
        return 1;
    }
}
