using System.Text.RegularExpressions;
using Spectre.Console.Cli;

namespace Ottervale;

/// <summary>
/// The command-line library's parse and validation failures in this program's own words, so a malformed line reads
/// the same whichever option is at fault ("--frames needs a value", "unknown option --bogus").
/// </summary>
internal static partial class CommandLineFailure
{
    /// <summary>
    /// The reason to print for a failure of the command line, or null when the exception is no such failure. A program
    /// without commands (<paramref name="hasCommands"/> false) calls a stray word an unknown option, as it takes none.
    /// </summary>
    public static string? Describe(Exception e, IReadOnlyList<string> args, bool hasCommands)
    {
        if (e is CommandLineRefusal) return e.Message;
        if (e is not (CommandParseException or CommandRuntimeException)) return null;
        var message = e.Message;
        if (UnknownOption().Match(message) is { Success: true } unknown)
        {
            var name = unknown.Groups[1].Value;
            var given = args.FirstOrDefault(a => a.StartsWith('-') && a.TrimStart('-').Split('=')[0] == name) ?? $"--{name}";
            return $"unknown option {given.Split('=')[0]}";
        }
        if (UnknownCommand().Match(message) is { Success: true } command)
            return hasCommands ? $"unknown command {command.Groups[1].Value}" : $"unknown option {command.Groups[1].Value}";
        if (Unexpected().Match(message) is { Success: true } unexpected)
            return hasCommands ? $"unexpected argument {unexpected.Groups[1].Value}" : $"unknown option {unexpected.Groups[1].Value}";
        if (NoValue().Match(message) is { Success: true } noValue) return $"--{noValue.Groups[1].Value} needs a value";
        if (MissingArgument().Match(message) is { Success: true } missing) return $"{missing.Groups[2].Value} is missing";
        return message.TrimEnd('.');
    }

    [GeneratedRegex("^Unknown option '(.+)'\\.$")]
    private static partial Regex UnknownOption();

    [GeneratedRegex("^Unknown command '(.+?)'")]
    private static partial Regex UnknownCommand();

    [GeneratedRegex("^Could not match '(.+?)'")]
    private static partial Regex Unexpected();

    [GeneratedRegex("^Option '(.+)' is defined but no value has been provided\\.$")]
    private static partial Regex NoValue();

    [GeneratedRegex("^Command '(.+)' is missing required argument '(.+)'\\.$")]
    private static partial Regex MissingArgument();
}
