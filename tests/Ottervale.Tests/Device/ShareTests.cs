/*
 * Presses a real share button wired to a real picture and checks what follows through the file in
 * the cache folder, the components found in the scene and the log lines collected while the test
 * runs. The constructor builds the whole chain, a press starts a share, and Step lets the loop
 * carry it on before anything is asserted. The loop, the graphics device, the bridge registration
 * and the file manager name are shared state, so whatever a test changes there is put back in a
 * finally block or in Dispose.
 */
using System.Numerics;
using Ottervale.Scratch;
using Ottervale.Tests.Progress;

namespace Ottervale.Tests.Device;

/// <summary>The play screen's share button over the desktop's bridge and share sheet, with a small picture and no GPU.</summary>
public sealed class ShareTests : LoopTest
{
    /// <summary>
    /// The size of the picture without its bar. The first test adds the bar's height to it, so the
    /// exported file is expected to be 64 wide and 40 plus the bar tall.
    /// </summary>
    private const int BaseWidth = 64, BaseHeight = 40;

    private readonly HeadlessGraphicsDevice _device = new();
    private readonly Button _button;
    /// <summary>
    /// Each message is kept without its level, so the tests look for errors and lifecycle lines by
    /// their text alone.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly IDisposable _listening;
    private readonly Sprite _bar;

    public ShareTests()
    {
        // Set before the first texture is made, because the sprites below are created while this
        // device is current.
        GraphicsDevice.Current = _device;
        Loop.Screen.SetSize(1280, 800);
        _listening = Log.Listen((_, message) => _log.Add(message));
        var settings = StaticSettings.Create(new StageList(),
            general: new GeneralSetting { ShareText = "Look what I coloured" },
            stage: new StageSetting { ShareBarSprite = "textures/share_bar.png" });
        // Loaded by the same path the settings carry, so the expected height follows the asset and
        // not a number written here.
        _bar = ScratchAssets.Sprite(settings.StageSetting.ShareBarSprite)!;
        var stage = new StageObjectManager
        {
            Stage = new StageObject { BaseSprite = Texture2D.FromImage(new DecodedImage(BaseWidth, BaseHeight, new Color32[BaseWidth * BaseHeight])).CreateSprite() },
        };
        var picture = new CreatePicture();
        picture.Constructor(stage, new FakeOfflineRenders(), settings);

        var canvas = UiFactory.Canvas("Play UI", PlayScene.Reference);
        _button = UiFactory.Button(UiFactory.At("Share Button", canvas.Transform, UiPoint.Right, position: new(-60, 0), size: new(84, 84)), Color.White);
        var share = _button.SceneObject.AddComponent<ButtonShare>();
        // Two overloads share this name: one takes the picture, the other the settings. The button
        // needs both before the first step.
        share.Constructor(picture);
        share.Constructor(settings);
        Step();
    }

    /// <summary>
    /// Computed on each use from the cache path and the button's own file name, so the tests look
    /// exactly where the button writes.
    /// </summary>
    private string SharePath => Path.Combine(Application.TemporaryCachePath, ButtonShare.FileName);

    private static List<DesktopShareSheet> Sheets => ObjectQueries.FindComponents<DesktopShareSheet>();

    /// <summary>
    /// One of these stands in the scene from a share until the app resumes, and its disappearance
    /// is checked together with the file's.
    /// </summary>
    private static List<SocialShareCallbackAndroid> Watchers => ObjectQueries.FindComponents<SocialShareCallbackAndroid>();

    [Fact]
    public void Share_writes_the_picture_with_the_bar_opens_one_sheet_paused_and_deletes_the_file_when_the_sheet_closes()
    {
        _button.Press();
        Step();

        var sheet = Assert.Single(Sheets);
        Assert.Single(Watchers);
        // An open sheet must look to the game like another app in front: paused and without focus.
        // Closing it has to undo both.
        Assert.True(Loop.IsPaused);
        Assert.False(Loop.HasFocus);
        var png = ImageCodec.DecodeFile(SharePath);
        Assert.Equal((BaseWidth, BaseHeight + _bar.Texture.Height), (png.Width, png.Height));
        Assert.Contains("OnApplicationFocus;False", _log);
        Assert.Contains("OnApplicationPause;True", _log);

        sheet.Close();
        Step();
        Assert.False(File.Exists(SharePath));
        Assert.Empty(Sheets);
        Assert.Empty(Watchers);
        Assert.False(Loop.IsPaused);
        Assert.True(Loop.HasFocus);
        Assert.Contains("OnApplicationPause;False", _log);
        // The Android path never reports a result.
        Assert.DoesNotContain(_log, l => l.StartsWith("Share End:", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_share_clicks_within_a_second_share_once()
    {
        _button.Press();
        // Ten steps separate the first press from the third: five here, one after the second press
        // and four after the sheet closes. The second press therefore falls halfway into the
        // second during which the button stays quiet.
        Step(5);
        _button.Press();
        Step();
        Assert.Single(Sheets);
        Assert.Single(Watchers);

        Sheets[0].Close();
        Step(4);
        // A second on from the share that passed, the button shares again.
        _button.Press();
        Step();
        Assert.Single(Sheets);
        Assert.True(File.Exists(SharePath));
    }

    [Fact]
    public void A_bridge_without_the_file_provider_fails_the_share_and_the_next_resume_still_deletes_the_file()
    {
        // Asserted because the test would prove nothing if the class had not been registered. The
        // registration is shared, so the finally block restores it even when an assertion fails.
        Assert.True(AndroidRuntime.Unregister("androidx.core.content.FileProvider"));
        try
        {
            _button.Press();
            Step();
            Assert.Contains(_log, l => l.Contains("AndroidJavaException: java.lang.ClassNotFoundException: androidx.core.content.FileProvider", StringComparison.Ordinal));
            Assert.Empty(Sheets);
            // The picture is written and the watcher created even though the share then fails, so
            // the file has to be cleaned up without any sheet to close.
            Assert.Single(Watchers);
            Assert.True(File.Exists(SharePath));

            // No sheet exists to pause the loop, so the pause and resume are sent by hand. The
            // resume is what leads to the deletion.
            Loop.NotifyPause(true);
            Loop.NotifyPause(false);
            Step();
            Assert.False(File.Exists(SharePath));
            Assert.Empty(Watchers);
        }
        finally
        {
            DesktopShareRuntime.Register();
        }
    }

    [Fact]
    public void Save_to_pictures_never_replaces_an_earlier_picture_and_says_why_a_save_failed()
    {
        _button.Press();
        Step();
        var sheet = Assert.Single(Sheets);
        // Read while the sheet is still open, since closing it deletes the shared file.
        var shared = File.ReadAllBytes(SharePath);
        using var pictures = new TempFolder();
        sheet.Folder = Path.Combine(pictures.Path, "Pictures");

        sheet.Save();
        var first = sheet.SavedPath!;
        // Overwriting the first save with three known bytes makes a replacement visible: the
        // second save must leave them alone and pick another name.
        File.WriteAllBytes(first, [1, 2, 3]);
        sheet.Save();
        var second = sheet.SavedPath!;

        Assert.NotEqual(first, second);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(first));
        Assert.Equal(shared, File.ReadAllBytes(second));
        Assert.Equal($"Saved to {second}", sheet.Status.Content);
        Assert.Equal(2, Directory.GetFiles(sheet.Folder).Length);

        // A folder that cannot be made: its parent is a file.
        var blocked = Path.Combine(pictures.Path, "a file");
        File.WriteAllText(blocked, "");
        sheet.Folder = Path.Combine(blocked, "Pictures");
        sheet.Save();
        Assert.StartsWith($"Could not save into {sheet.Folder}: ", sheet.Status.Content);
        // A failed save keeps the path of the last one that worked.
        Assert.Equal(second, sheet.SavedPath);
    }

    [Fact]
    public void A_picture_that_cannot_be_written_shares_nothing_and_says_so_without_throwing()
    {
        // A folder in the file's place fails the write, as a full disk does.
        Directory.CreateDirectory(SharePath);

        _button.Press();
        Step();

        Assert.Empty(Sheets);
        Assert.Empty(Watchers);
        Assert.Contains(_log, l => l.StartsWith("Share: the picture could not be written to "));
        // The text looked for is how a stack trace line begins, so the failure must be logged as a
        // plain sentence.
        Assert.DoesNotContain(_log, l => l.Contains("   at "));
    }

    [Fact]
    public void Open_folder_without_a_file_manager_says_so_in_words_and_shows_the_folder()
    {
        _button.Press();
        Step();
        var sheet = Assert.Single(Sheets);
        using var pictures = new TempFolder();
        sheet.Folder = Path.Combine(pictures.Path, "Pictures");
        // The name is static and outlives the test, so it is remembered here and restored even if
        // OpenFolder throws.
        var manager = PicturesFolder.FileManager;
        PicturesFolder.FileManager = "ottervale-no-such-file-manager";
        try
        {
            sheet.OpenFolder();
        }
        finally
        {
            PicturesFolder.FileManager = manager;
        }

        Assert.StartsWith("No file manager could be started", sheet.Status.Content);
        Assert.EndsWith("\n" + sheet.Folder, sheet.Status.Content);
        // The status is meant for players, so neither the exception's type name nor the system's
        // wording may leak into it.
        Assert.DoesNotContain("Exception", sheet.Status.Content);
        Assert.DoesNotContain("working directory", sheet.Status.Content);
    }

    public override void Dispose()
    {
        // Listening stops first, so teardown adds nothing to the log. The device is unset last and
        // is still current while the base class tears down.
        _listening.Dispose();
        base.Dispose();
        GraphicsDevice.Unset(_device);
    }
}
