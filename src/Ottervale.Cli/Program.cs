using Ottervale.Cli;

// Developer tools: each command lives in its own file under Commands/.
return CliApp.Run(args, Console.Out, Console.Error);
