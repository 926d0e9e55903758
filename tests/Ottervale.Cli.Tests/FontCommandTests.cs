/*
 * Runs the font command in process on the shipped fonts and checks its exit code, its two output
 * streams and the atlas files it leaves. xUnit makes a new instance for each test case, so the
 * constructor and Dispose give every case a folder of its own. BakeSmall adds small, quick
 * settings to Run, which captures the output; the atlases are then read back through the engine's
 * Font and ImageCodec. ShippedFonts also serves the kerning tests.
 */
using Ottervale.Cli.Commands;

namespace Ottervale.Cli.Tests;

public sealed class FontCommandTests : IDisposable
{
    /// <summary>
    /// The GUID in the name keeps runs that happen at the same time out of each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ottervale-font-" + Guid.NewGuid().ToString("N"));

    public FontCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Climbs from the folder of the test binaries towards the root, so the tests do not depend on
    /// the working directory or on how deep the build output lies.
    /// </summary>
    internal static string ShippedFonts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "fonts");
            // The regular font is the marker: an assets/fonts folder without it is passed over and
            // the climb goes on.
            if (File.Exists(Path.Combine(candidate, "Comfortaa-Regular.ttf"))) return candidate;
        }
        throw new DirectoryNotFoundException("No assets/fonts with the shipped fonts above " + AppContext.BaseDirectory);
    }

    private (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // A CliUsageException is not caught here, so the tests of malformed lines assert on the
        // throw and not on an exit code.
        var code = FontCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    private (int Code, string Stdout, string Stderr) BakeSmall(string output, string chars) =>
        Run("--in", ShippedFonts(), "--out", output, "--size", "24", "--spread", "3", "--chars", chars);

    [Fact]
    public void A_small_atlas_bakes_to_the_same_bytes_every_time_and_loads_in_the_engine()
    {
        var first = Path.Combine(_dir, "one");
        var second = Path.Combine(_dir, "two");
        var run = BakeSmall(first, "AIL✓");
        Assert.Equal((0, ""), (run.Code, run.Stderr));
        // Four characters are asked for; the fifth glyph is the '?' that a bake adds unasked, as
        // the next test shows.
        Assert.Contains("Comfortaa-Bold: 5 glyphs", run.Stdout);
        Assert.Equal(0, BakeSmall(second, "AIL✓").Code);

        // Written in ordinal order to match the sort below, since Directory.GetFiles promises no
        // order.
        string[] files = ["Comfortaa-Bold.atlas.json", "Comfortaa-Bold.atlas.png", "Comfortaa-Regular.atlas.json", "Comfortaa-Regular.atlas.png"];
        Assert.Equal(files, Directory.GetFiles(first).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var f in files) Assert.Equal(File.ReadAllBytes(Path.Combine(first, f)), File.ReadAllBytes(Path.Combine(second, f)));

        var font = Font.Load(Path.Combine(first, "Comfortaa-Regular.atlas.json"));
        Assert.Equal(5, font.GlyphCount);
        Assert.Equal(24, font.EmSize);
        Assert.True(font.HasGlyph('✓'), "the check mark is drawn for a font without one");
        Assert.True(int.IsPow2(font.AtlasWidth) && int.IsPow2(font.AtlasHeight));

        // The middle of the I's stem is deep inside (alpha near 255); its box's corner is far outside (alpha 0).
        var picture = ImageCodec.DecodeFile(Path.Combine(first, "Comfortaa-Regular.atlas.png"));
        var i = font.GetGlyph('I');
        // Uv is a fraction of the atlas, so multiplying by the picture's size gives the box's
        // first texel: 0.25 of a 128-wide atlas is column 32. Rounding, not truncating, keeps a
        // float just under 32 from becoming 31.
        int x0 = (int)MathF.Round(i.Uv.X * picture.Width), y0 = (int)MathF.Round(i.Uv.Y * picture.Height);
        // With a spread of 3 an alpha of 150 means about half a texel inside the outline: 0.5 +
        // 0.53 / 6 = 0.588, and 0.588 × 255 = 150. The bound therefore holds for a thin stem too.
        Assert.InRange(picture[x0 + (int)i.Width / 2, y0 + (int)i.Height / 2].A, 150, 255);
        Assert.Equal(0, picture[x0, y0].A);
        Assert.Equal(0, picture[x0 + (int)i.Width - 1, y0 + (int)i.Height - 1].A);
        // The atlas's last texel belongs to no glyph, and still has white colour channels with
        // zero alpha.
        Assert.Equal(new Color32(255, 255, 255, 0), picture[picture.Width - 1, picture.Height - 1]);
    }

    [Fact]
    public void Characters_the_font_lacks_are_reported_and_left_to_the_fallback()
    {
        var run = BakeSmall(_dir, "A中");
        // A missing character is only a warning on stderr; the bake still succeeds.
        Assert.Equal(0, run.Code);
        Assert.Contains("U+4E2D", run.Stderr);
        var font = Font.Load(Path.Combine(_dir, "Comfortaa-Bold.atlas.json"));
        Assert.False(font.HasGlyph('中'));
        Assert.True(font.HasGlyph('?'));
    }

    /// <summary>
    /// The values 4 and 40 are well-formed numbers refused for their range, "--out" lacks its value
    /// and "--bogus" is unknown.
    /// </summary>
    [Theory]
    [InlineData("--size", "abc")]
    [InlineData("--size", "4")]
    [InlineData("--spread", "40")]
    [InlineData("--out")]
    [InlineData("--bogus")]
    public void A_malformed_command_line_is_a_usage_error(params string[] args)
    {
        var e = Assert.Throws<CliUsageException>(() => Run(args));
        Assert.Contains("usage: font", e.Message);
    }

    [Fact]
    public void A_folder_without_fonts_fails()
    {
        // The folder exists but is empty here, while the last run names one that does not exist;
        // both end with exit code 1 and not with an exception.
        var run = Run("--in", _dir, "--out", _dir);
        Assert.Equal(1, run.Code);
        Assert.Contains("no .ttf", run.Stderr);
        Assert.Equal(1, Run("--in", Path.Combine(_dir, "missing")).Code);
    }
}
