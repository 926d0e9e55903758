/*
 * Checks how the --ads option is parsed into the settings of the house ad network, and how a fill
 * rate decides which loads get an advertisement. Parsing goes through DesktopOptions as it does
 * for a real command line; the fill pattern is asked of HouseAdSettings directly.
 */
namespace Ottervale.Desktop.Tests;

public class AdsOptionTests
{
    /// <summary>
    /// A field left out keeps its default, fill 1 and latency 0.5; "offline" is a bare flag, and a
    /// space after a comma is accepted.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 1.0, 0.5, false)]
    [InlineData(new[] { "--ads", "fill=0.5,latency=2" }, 0.5, 2.0, false)]
    [InlineData(new[] { "--ads", "fill=0,latency=0,offline" }, 0.0, 0.0, true)]
    [InlineData(new[] { "--ads", "offline" }, 1.0, 0.5, true)]
    [InlineData(new[] { "--ads", "latency=1.25, fill=1" }, 1.0, 1.25, false)]
    public void The_house_ad_network_is_set_from_the_command_line(string[] args, double fill, double latency, bool offline)
    {
        var ads = DesktopOptions.Parse(args).Ads;

        Assert.Equal((fill, latency, offline), (ads.Fill, ads.Latency, ads.Offline));
    }

    /// <summary>
    /// NaN and Infinity can parse as doubles, so a plain number check would let them through. A
    /// field given twice is refused, and an empty value is answered with the list of fields.
    /// </summary>
    [Theory]
    [InlineData("fill=1.5", "fill")]
    [InlineData("fill=-0.1", "fill")]
    [InlineData("fill=half", "fill")]
    [InlineData("fill=", "fill")]
    [InlineData("fill=NaN", "fill")]
    [InlineData("latency=-1", "latency")]
    [InlineData("latency=soon", "latency")]
    [InlineData("latency=Infinity", "latency")]
    [InlineData("offline=yes", "offline")]
    [InlineData("fill=1,fill=0", "fill")]
    [InlineData("fil=1", "fil")]
    [InlineData("", "fill=F,latency=S")]
    public void A_malformed_value_is_refused_naming_its_field(string value, string named)
    {
        var e = Assert.Throws<FormatException>(() => DesktopOptions.Parse(["--ads", value]));

        Assert.Contains(named, e.Message);
        Assert.StartsWith("--ads", e.Message);
    }

    /// <summary>
    /// Loads count from 1. At 0.25 the running total n × 0.25 reaches a new whole number at loads 4
    /// and 8, hence 00010001.
    /// </summary>
    [Theory]
    [InlineData(1.0, "1111")]
    [InlineData(0.0, "0000")]
    [InlineData(0.5, "0101")]
    [InlineData(0.25, "00010001")]
    [InlineData(0.1, "0000000001")]
    public void Fills_are_spread_evenly_over_the_loads(double fill, string pattern)
    {
        var settings = new HouseAdSettings(Fill: fill);

        Assert.Equal(pattern, string.Concat(Enumerable.Range(1, pattern.Length).Select(n => settings.Fills(n) ? '1' : '0')));
    }
}
