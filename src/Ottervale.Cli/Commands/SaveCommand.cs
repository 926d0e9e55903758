namespace Ottervale.Cli.Commands;

public static class SaveCommand
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("save: not built yet");
        return 1;
    }
}
