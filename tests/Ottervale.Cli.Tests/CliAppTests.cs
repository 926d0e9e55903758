/*
 * Runs the command-line program in this process with captured output and checks what a user sees
 * for help and for malformed lines. Both theories go through Run, and their rows pair an expected
 * text with the arguments that should bring it about.
 */
using Ottervale.Cli;

namespace Ottervale.Cli.Tests;

public class CliAppTests
{
    /// <summary>
    /// Keeps the two streams apart, so a test can tell help on stdout from complaints on stderr.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        var code = CliApp.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// The first value is the text to find; xUnit gathers the rest into the params array.
    /// </summary>
    [Theory]
    [InlineData("Ottervale.Cli [OPTIONS] <COMMAND>", "--help")]
    [InlineData("Ottervale.Cli parse <IMAGE> [OPTIONS]", "parse", "--help")]
    [InlineData("--repeat <N>", "parse", "-h")]
    [InlineData("Ottervale.Cli save [OPTIONS] <COMMAND>", "save", "--help")]
    [InlineData("--password <P>", "save", "decrypt", "--help")]
    [InlineData("Ottervale.Cli save encrypt <IN.json> <OUT> [OPTIONS]", "save", "encrypt", "--help")]
    [InlineData("--assets <DIR>", "catalog", "--help")]
    [InlineData("--seed <N>", "generate", "--help")]
    [InlineData("--spread <PX>", "font", "--help")]
    public void Help_on_the_tools_and_on_every_command_prints_the_usage_and_exits_0(string shown, params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal((0, ""), (code, stderr));
        Assert.Contains("USAGE:", stdout);
        Assert.Contains(shown, stdout);
    }

    /// <summary>
    /// Each text is the start of stderr, with the reason, if there is one, before the usage. The
    /// first row has no arguments, so args is empty; that row and a bare "save" get the usage
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("usage: Ottervale.Cli <command>")]
    [InlineData("unknown command shred\nusage: Ottervale.Cli <command>", "shred")]
    [InlineData("save: unknown command shred\nusage: save decrypt FILE", "save", "shred", "f")]
    [InlineData("usage: save decrypt FILE", "save")]
    [InlineData("save: FILE is missing\nusage: save decrypt FILE", "save", "decrypt")]
    [InlineData("parse: unexpected argument b.png\nusage: parse IMAGE.png", "parse", "a.png", "b.png")]
    [InlineData("parse: --repeat needs a value\nusage: parse IMAGE.png", "parse", "a.png", "--repeat")]
    [InlineData("catalog: unknown option --bogus\nusage: catalog [--assets DIR]", "catalog", "--bogus")]
    [InlineData("generate: --seed takes a non-negative whole number\nusage: generate", "generate", "--seed", "-1")]
    public void A_malformed_line_exits_2_with_the_reason_and_the_usage(string message, params string[] args)
    {
        var (code, _, stderr) = Run(args);

        Assert.Equal(CliApp.UsageExitCode, code);
        // Line endings are normalised because a StringWriter ends lines with \r\n on Windows,
        // while the rows use \n.
        Assert.StartsWith(message, stderr.ReplaceLineEndings("\n"));
    }
}
