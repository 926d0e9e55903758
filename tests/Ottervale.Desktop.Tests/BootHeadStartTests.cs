/*
 * Checks that settings read early by BootHeadStart.Begin reach DesktopHost.Prepare only when they
 * belong to the assets folder the run uses. The constructor builds a second assets folder with a
 * recognisable GeneralSetting.json, so the values that come back show which folder was read.
 * Application's assets folder and the environment are shared by the whole process, so both are put
 * back after use.
 */
namespace Ottervale.Desktop.Tests;

/// <summary>The settings read before the command line are used only for the assets folder they were read from.</summary>
public sealed class BootHeadStartTests : IDisposable
{
    private readonly TempFolder _assets = new();
    private readonly StringWriter _error = new();

    public BootHeadStartTests()
    {
        Log.WriteToConsole = false;
        var settings = Directory.CreateDirectory(Path.Combine(_assets.Path, "settings")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryAssets.Find(), "settings")))
            File.Copy(file, Path.Combine(settings, Path.GetFileName(file)));
        // Written after the copy loop, because File.Copy without overwrite throws when the target
        // already exists.
        File.WriteAllText(Path.Combine(settings, "GeneralSetting.json"), """{ "ImageSize": { "x": 512, "y": 256 }, "ShareText": "Another folder" }""");
    }

    public void Dispose()
    {
        // Points the process back at the default assets before the temporary folder is deleted, so
        // later tests do not look in a folder that is gone.
        Application.Configure(assetsDir: Application.DefaultAssetsPath);
        _assets.Dispose();
    }

    [Theory]
    [InlineData(false, 2048, "I coloured this picture in Ottervale!")]
    [InlineData(true, 512, "Another folder")]
    public void The_settings_come_from_the_assets_folder_in_use_whether_or_not_it_was_read_ahead(bool otherFolder, int width, string shareText)
    {
        // Begin runs before the arguments are parsed, so it cannot know about --assets; Prepare
        // has to notice the difference.
        var head = BootHeadStart.Begin();
        var args = otherFolder ? new[] { "--assets", _assets.Path } : [];
        if (!otherFolder) Application.Configure(assetsDir: Application.DefaultAssetsPath);

        var prepared = DesktopHost.Prepare(DesktopOptions.Parse(args), _error, head);

        Assert.NotNull(prepared);
        Assert.Equal(width, prepared.Value.Settings.GeneralSetting.ImageSize.X);
        Assert.StartsWith(shareText, prepared.Value.Settings.GeneralSetting.ShareText);
    }

    [Fact]
    public void A_default_settings_folder_that_cannot_be_read_refuses_the_run_as_one_read_when_asked_for_does()
    {
        File.Delete(Path.Combine(_assets.Path, "settings", "StaticSettings.json"));
        // Set before Begin, so that the early read already meets the folder with the missing file.
        Environment.SetEnvironmentVariable("OTTERVALE_ASSETS", _assets.Path);
        try
        {
            var head = BootHeadStart.Begin();
            Application.Configure(assetsDir: Application.DefaultAssetsPath);
            var direct = new StringWriter();
            // The run without a head start supplies the reference message that the run with one
            // must match word for word.
            Assert.Null(DesktopHost.Prepare(DesktopOptions.Parse([]), direct));

            Assert.Null(DesktopHost.Prepare(DesktopOptions.Parse([]), _error, head));
            Assert.Contains("cannot be read", _error.ToString());
            Assert.Equal(direct.ToString(), _error.ToString());
        }
        finally
        {
            // Runs before Dispose, which reads DefaultAssetsPath again and should no longer be
            // steered by this variable.
            Environment.SetEnvironmentVariable("OTTERVALE_ASSETS", null);
        }
    }
}
