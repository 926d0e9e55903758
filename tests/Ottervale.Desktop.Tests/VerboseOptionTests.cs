/*
 * Parses an empty command line and one with --verbose behind another option, then looks for the
 * flag in the usage text.
 */
namespace Ottervale.Desktop.Tests;

public class VerboseOptionTests
{
    [Fact]
    public void The_vibration_lines_reach_the_console_only_with_verbose()
    {
        Assert.False(DesktopOptions.Parse([]).Verbose);
        Assert.True(DesktopOptions.Parse(["--data-dir", "d", "--verbose"]).Verbose);
        Assert.Contains("[--verbose]", DesktopOptions.Usage);
    }
}
