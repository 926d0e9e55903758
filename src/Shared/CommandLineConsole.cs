using Spectre.Console;

namespace Ottervale;

/// <summary>A plain console over a writer, for the command-line library's help: no colours, no escape codes.</summary>
internal static class CommandLineConsole
{
    public static IAnsiConsole Over(TextWriter writer)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(writer),
        });
        // Wide enough that an option's description stays on one or two lines, whatever the terminal says.
        console.Profile.Width = 120;
        return console;
    }
}
