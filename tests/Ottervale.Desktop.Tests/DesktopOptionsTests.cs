/*
 * Covers how DesktopOptions turns a command line into settings. Parse is tested for defaults,
 * order, repeats and refusals. Behind it stand two readers: ReadPlain takes simple lines itself
 * and returns null for those it leaves alone, and ReadWithLibrary handles the full syntax. The
 * tests hold the two to the same result wherever ReadPlain answers, and check that Read prints
 * help and returns null when help is asked for.
 */
namespace Ottervale.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var o = DesktopOptions.Parse([]);

        Assert.Equal((null, 1280, 800, false, null, 60, false, null), (o.DataDir, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.ScreenshotPath, o.Frames, o.Stats, o.Scene));
        Assert.Null(o.SafeArea);
    }

    [Fact]
    public void Every_option_is_read_in_any_order()
    {
        // Also covers a capital X between width and height, a fractional inset, and a data folder
        // name with a space in it.
        var o = DesktopOptions.Parse(["--safe-area", "10,20.5,0,4", "--stats", "--window", "800X1280", "--data-dir", "some dir",
            "--frames", "5", "--fullscreen", "--screenshot", "out.png", "--scene", "gallery"]);

        Assert.Equal(("some dir", 800, 1280, true, "out.png", 5, true, "gallery"), (o.DataDir, o.WindowWidth, o.WindowHeight, o.Fullscreen, o.ScreenshotPath, o.Frames, o.Stats, o.Scene));
        Assert.Equal((10f, 20.5f, 0f, 4f), o.SafeArea);
    }

    [Fact]
    public void A_later_value_replaces_an_earlier_one()
    {
        var o = DesktopOptions.Parse(["--window", "640x480", "--window", "1024x768", "--data-dir", "a", "--data-dir", "b"]);

        Assert.Equal((1024, 768, "b"), (o.WindowWidth, o.WindowHeight, o.DataDir));
    }

    [Theory]
    [InlineData("unknown option --bogus", "--bogus")]
    [InlineData("unknown option gallery", "gallery")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--screenshot needs a value", "--stats", "--screenshot")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "800")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "800x600x2")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "wide x tall")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "0x600")]
    [InlineData("--window takes WIDTHxHEIGHT", "--window", "800x-600")]
    [InlineData("--window takes WIDTHxHEIGHT in pixels, each from 64 to 16384", "--window", "100000x100000")]
    [InlineData("--window needs a value", "--window")]
    [InlineData("--scene lobby: there is no such screen", "--scene", "lobby")]
    [InlineData("--screenshot /tmp: /tmp is a folder", "--screenshot", "/tmp")]
    [InlineData("--screenshot /etc/passwd/x.png: /etc/passwd is a file, not a folder", "--screenshot", "/etc/passwd/x.png")]
    [InlineData("--screenshot /proc/ottervale-shot.png: /proc/ottervale-shot.png cannot be written", "--screenshot", "/proc/ottervale-shot.png")]
    [InlineData("--frames takes a positive number", "--frames", "0")]
    [InlineData("--frames takes a positive number", "--frames", "ten")]
    [InlineData("--safe-area takes four non-negative pixel insets", "--safe-area", "1,2,3")]
    [InlineData("--safe-area takes four non-negative pixel insets", "--safe-area", "1,2,3,4,5")]
    [InlineData("--safe-area takes four non-negative pixel insets", "--safe-area", "1,2,3,-4")]
    [InlineData("--safe-area takes four non-negative pixel insets", "--safe-area", "1,2,x,4")]
    public void A_malformed_line_is_refused_with_the_reason(string reason, params string[] args)
    {
        // The type must be exactly FormatException. Only the start of the message is compared, so
        // a case may give a shortened reason: "--window takes WIDTHxHEIGHT" also matches the
        // longer text with the limits of 64 and 16384. The reason comes first in each row because
        // the arguments are a params array.
        var e = Assert.Throws<FormatException>(() => DesktopOptions.Parse(args));

        Assert.StartsWith(reason, e.Message);
    }

    /// <summary>
    /// Each inner array is one test case, passed whole as the single args parameter.
    /// </summary>
    public static TheoryData<string[]> PlainLines => new()
    {
        new[] { "--data-dir", "/tmp/ov shots", "--window", "800x1280", "--script", "docs/screens-end.json", "--frames", "40" },
        new[] { "--stage", "stage_002", "--script", "docs/tour.json", "--frames", "48", "--dump", "out", "--stats" },
        new[] { "--fullscreen", "--verbose", "--scene", "gallery", "--safe-area", "0,44,0,34", "--screenshot", "x.png" },
        new[] { "--stats", "--ads", "fill=0.5,latency=1,offline", "--assets", "/tmp/ov-1000" },
    };

    [Theory]
    [MemberData(nameof(PlainLines))]
    public void A_plain_line_is_read_without_the_library_exactly_as_the_library_reads_it(string[] args)
    {
        // ReadPlain signals a line it will not take with null, so the NotNull check below proves
        // that the short path was really used.
        var plain = DesktopOptions.ReadPlain(args);
        var library = DesktopOptions.ReadWithLibrary(args, TextWriter.Null)!;

        Assert.NotNull(plain);
        // Reflection goes over the public properties, so an option added later is compared too
        // without a change here, though only a line in PlainLines that uses it tests its reading.
        foreach (var property in typeof(DesktopOptions).GetProperties())
            Assert.Equal(property.GetValue(library), property.GetValue(plain));
    }

    /// <summary>
    /// Each line steps outside the plain form: help, a repeated option, an equals sign, other
    /// letter case, a value after a switch, a value that starts with a dash, is quoted or empty, or
    /// a line that is simply wrong. Even the wrong ones must give null and not an exception,
    /// because refusing them is left to the other reader.
    /// </summary>
    [Theory]
    [InlineData("--stats", "--help")]
    [InlineData("--window", "640x480", "--window", "1024x768")]
    [InlineData("--window=800x600")]
    [InlineData("--Stats")]
    [InlineData("--stats", "true")]
    [InlineData("--data-dir", "-x")]
    [InlineData("--data-dir", "\"quoted\"")]
    [InlineData("--data-dir", "")]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    [InlineData("--data-dir")]
    public void Any_other_line_is_left_to_the_library(params string[] args)
    {
        Assert.Null(DesktopOptions.ReadPlain(args));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--stats", "--help")]
    public void Help_prints_every_option_and_asks_for_no_run(params string[] args)
    {
        var help = new StringWriter();

        // Null means there is no run to start, which sets a help request apart from a refused
        // line, where an exception is thrown.
        Assert.Null(DesktopOptions.Read(args, help));
        Assert.Contains("Ottervale.Desktop [OPTIONS]", help.ToString());
        // The option names are taken from the Usage text, so one listed there but absent from the
        // help fails. The space added after the name stops a longer option with the same beginning
        // from counting as a match.
        foreach (var option in System.Text.RegularExpressions.Regex.Matches(DesktopOptions.Usage, "--[a-z-]+").Select(m => m.Value))
            Assert.Contains(option + " ", help.ToString());
    }
}
