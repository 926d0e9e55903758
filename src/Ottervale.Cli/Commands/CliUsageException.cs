namespace Ottervale.Cli.Commands;

/// <summary>Thrown for a malformed command line; the program prints the message and exits with 2.</summary>
public sealed class CliUsageException(string message) : Exception(message);
