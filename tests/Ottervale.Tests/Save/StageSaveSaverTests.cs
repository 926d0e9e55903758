/*
 * Sends focus and pause notifications through a running loop to StageSaveSaver and checks the play
 * time that reaches the disk. Some tests attach the saver to a store of their own with
 * SaverOverTestFile; the others start the game through its container with StartGame and end it
 * with CloseGame. Time moves only through Play, so each expected total is an exact sum of the
 * seconds spent in the foreground.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Ottervale.Tests.Save;

/// <summary>The persistent saver on a running loop: which notifications save, and what closing the game writes.</summary>
public class StageSaveSaverTests : LoopTest
{
    private readonly FakeTimeProvider _clock = new(SaveFixture.Start);

    private string SavePath => Path.Combine(DataDir, StageSave.FileName);

    /// <summary>
    /// Null means that no file has been written, which a stored total of 0 could not tell apart.
    /// The cipher must be the one the store uses: RuntimeCipher.Game() after SaverOverTestFile,
    /// SaveBuildSettings after StartGame.
    /// </summary>
    private double? StoredTotal(AES_Encription cipher) => File.Exists(SavePath)
        ? JsonDocument.Parse(StageSaveFile.DecryptText(File.ReadAllBytes(SavePath), cipher)).RootElement.GetProperty("TotalPlayDurationSec").GetDouble()
        : null;

    private void Play(double seconds) => _clock.Advance(TimeSpan.FromSeconds(seconds));

    private StageSave SaverOverTestFile()
    {
        var save = new StageSave(_clock, DataDir, RuntimeCipher.Game());
        // The store is assigned by hand because no container runs in these tests to supply it.
        new SceneObject("StageSaveSaver").AddComponent<StageSaveSaver>().StageSave = save;
        return save;
    }

    [Fact]
    public void Losing_focus_and_pausing_save_and_time_away_is_not_counted_when_the_app_comes_back()
    {
        SaverOverTestFile();
        var written = new List<double?>();
        void Note() => written.Add(StoredTotal(RuntimeCipher.Game()));

        // Each stretch lasts 31 seconds because a pause without changes writes only past 30. The
        // file is read right after each loss of focus or pause, and the two absences of 600
        // seconds must not show in 31, 62, 93.
        Play(31);
        Loop.NotifyFocus(false);
        Note();
        Play(600);
        Loop.NotifyFocus(true);
        Play(31);
        Loop.NotifyPause(true);
        Note();
        Play(600);
        Loop.NotifyPause(false);
        Play(31);
        Loop.NotifyFocus(false);
        Note();

        Assert.Equal([31, 62, 93], written);
    }

    [Fact]
    public void Restored_but_still_unfocused_is_time_away()
    {
        var save = SaverOverTestFile();

        Play(10);
        Loop.NotifyFocus(false);
        Loop.NotifyPause(true);
        Play(600);
        // Ending the pause is not enough while focus is still missing, so the timer stays stopped
        // for the next 600 seconds. It runs again from the return of focus, giving 10 + 5 = 15.
        Loop.NotifyPause(false);
        Play(600);

        Assert.False(save.IsTimerRunning);
        Assert.Equal(10, save.CurrentPlayDurationSec());
        Loop.NotifyFocus(true);
        Play(5);
        Assert.Equal(15, save.CurrentPlayDurationSec());
    }

    /// <summary>The game as it runs: the project's own saver and store, a fake wall clock in place of the system's.</summary>
    private sealed class FakeClockInstaller(TimeProvider clock) : Installer
    {
        /// <summary>
        /// Bound under the abstract type, because that is what a consumer asks the container for.
        /// </summary>
        public override void InstallBindings() => Container.BindInstance(clock).As<TimeProvider>();
    }

    private void StartGame()
    {
        ProjectContext.Configure(() => new Installer[] { new ProjectInstaller(), new FakeClockInstaller(_clock) });
        Loop.Scenes.Register(new SceneDefinition("Launch", "Scenes/Launch", _ => new SceneObject("launch")));
        Loop.Scenes.LoadSceneAsync("Launch");
        Step(2);
        // Confirms that the saver is present and has its store, so a missing file later means that
        // nothing was written, not that nobody was listening.
        Assert.NotNull(ObjectQueries.FindFirstComponent<StageSaveSaver>()?.StageSave);
    }

    /// <summary>Closing the window, as the desktop host does it: the loop quits, then it is disposed with its containers.</summary>
    private void CloseGame()
    {
        Loop.Quit();
        Loop.Dispose();
    }

    [Fact]
    public void Quitting_while_minimised_writes_the_play_before_minimising_and_none_of_the_time_minimised()
    {
        StartGame();
        Play(20);
        Loop.NotifyPause(true);
        Assert.False(File.Exists(SavePath)); // 20 quiet seconds are no reason to write yet
        Play(TimeSpan.FromHours(5).TotalSeconds);

        CloseGame();

        Assert.Equal(20, StoredTotal(SaveBuildSettings.CreateCipher()));
    }

    [Fact]
    public void Short_stretches_of_play_between_focus_changes_all_reach_the_file_when_the_game_closes()
    {
        StartGame();
        for (var i = 0; i < 100; i++)
        {
            // The unsaved sum passes 30 on the second round, yet nothing is written, because the
            // limit applies to a single stretch. The seconds must stay in memory until closing:
            // 100 × 20 + 0.5 = 2000.5, without the 200 seconds away.
            Play(20);
            Loop.NotifyFocus(false);
            Play(2);
            Loop.NotifyFocus(true);
        }
        Play(0.5);
        Assert.False(File.Exists(SavePath)); // no single stretch passed 30 seconds

        CloseGame();

        Assert.Equal(2000.5, StoredTotal(SaveBuildSettings.CreateCipher()));
    }

    [Fact]
    public void Closing_writes_an_unsaved_change_made_while_away()
    {
        StartGame();
        var save = ProjectContext.Container!.Resolve<StageSave>();
        Loop.NotifyPause(true);
        // An advertisement shown over the paused game credits a collection.
        save.SetCollectionCount("sea", 1);

        CloseGame();

        // A second store on the same folder reads what closing wrote. No time was played, so the
        // total is 0 and the collection count alone proves the write.
        var restarted = new StageSave(_clock, DataDir, SaveBuildSettings.CreateCipher());
        Assert.Equal(1, restarted.GetCollection("sea").Count);
        Assert.Equal(0, restarted.TotalPlayDurationSec);
    }
}
