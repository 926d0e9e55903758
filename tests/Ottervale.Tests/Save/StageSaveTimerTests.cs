/*
 * Checks how a StageSave counts play time and when that time, or a change, reaches the file. Tests
 * move a clock by hand, then call StageSavePause.Pause as the app would on leaving and returning,
 * or read the timer directly. A quiet pause writes only once more than 30 seconds are unsaved, a
 * changed record is written at the next pause, and closing writes whatever is left. Time between a
 * pause and the resume must not be counted.
 */
using System.Text.Json;

namespace Ottervale.Tests.Save;

public class StageSaveTimerTests
{
    /// <summary>
    /// Reads the total from the stored text and not from the store, so a test sees what was really
    /// written; it fails if there is no file.
    /// </summary>
    private static double StoredTotal(SaveFixture f) =>
        JsonDocument.Parse(f.ReadPlaintext()).RootElement.GetProperty("TotalPlayDurationSec").GetDouble();

    [Fact]
    public void A_pause_after_10_quiet_seconds_writes_nothing_and_after_31_writes_the_seconds_played()
    {
        using var f = new SaveFixture();
        var save = f.Create();

        f.Clock.Advance(TimeSpan.FromSeconds(10));
        StageSavePause.Pause(save, pause: true);
        Assert.False(File.Exists(f.SavePath));

        // Five minutes in the background are not play time.
        f.Clock.Advance(TimeSpan.FromMinutes(5));
        StageSavePause.Pause(save, pause: false);
        f.Clock.Advance(TimeSpan.FromSeconds(31));
        StageSavePause.Pause(save, pause: true);

        // The first 10 seconds were not written but stayed pending, so 10 + 31 = 41, without the
        // 300 seconds away.
        Assert.Equal(41, StoredTotal(f));
    }

    [Theory]
    [InlineData(29.999, false)]
    [InlineData(30, false)]
    [InlineData(30.001, true)]
    public void A_quiet_pause_writes_only_past_30_seconds_of_play(double seconds, bool writes)
    {
        using var f = new SaveFixture();
        var save = f.Create();
        f.Clock.Advance(TimeSpan.FromSeconds(seconds));

        StageSavePause.Pause(save, pause: true);

        Assert.Equal(writes, File.Exists(f.SavePath));
        // A write clears the unsaved time; without one the seconds remain and count towards the
        // limit at a later pause.
        Assert.Equal(writes ? 0 : seconds, save.UnsavedPlayDurationSec, 6);
    }

    [Fact]
    public void A_second_pause_while_away_adds_none_of_the_time_away()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        f.Clock.Advance(TimeSpan.FromSeconds(20));
        StageSavePause.Pause(save, pause: true);
        f.Clock.Advance(TimeSpan.FromHours(3));

        // No resume came in between, so the three hours belong to no play interval and the total
        // stays at 20.
        StageSavePause.Pause(save, pause: true);

        Assert.False(File.Exists(f.SavePath));
        Assert.Equal(20, save.CurrentPlayDurationSec());
        // Disposing writes the 20 seconds that were too few for a pause to write.
        save.Dispose();
        Assert.Equal(20, StoredTotal(f));
    }

    [Fact]
    public void The_first_run_writes_the_seconds_played_not_time_since_an_unset_start()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        f.Clock.Advance(TimeSpan.FromSeconds(31));

        StageSavePause.Pause(save, pause: true);

        Assert.Equal(31, StoredTotal(f));
        // Pausing restarts the interval at the moment of the pause, 31 seconds after the fixture's
        // start.
        Assert.Equal(SaveFixture.Start.UtcDateTime.AddSeconds(31), save.StartTime);
    }

    [Fact]
    public void A_change_is_written_at_the_next_pause_and_the_second_notification_writes_nothing()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        var writes = 0;
        // The replacement counts the calls and still writes the file.
        save.WriteFile = (path, bytes) => { writes++; File.WriteAllBytes(path, bytes); };
        save.SetCollectionCount("sea", 1);
        // One second is far below the 30-second limit, so only the changed record can cause the
        // write.
        f.Clock.Advance(TimeSpan.FromSeconds(1));

        // Going to the background brings both the pause and the focus-lost notifications.
        StageSavePause.Pause(save, pause: true);
        StageSavePause.Pause(save, pause: true);

        Assert.Equal(1, writes);
        Assert.False(save.IsDirty);
    }

    [Fact]
    public void Every_reading_of_the_duration_adds_the_interval_and_restarts_it()
    {
        using var f = new SaveFixture();
        var save = f.Create();

        f.Clock.Advance(TimeSpan.FromSeconds(2.5));
        // Reading is not passive: it moves 2.5 seconds into the total and starts a new interval,
        // so the next reading gives 1 and the total 3.5.
        Assert.Equal(2.5, save.CurrentPlayDurationSec());
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(1, save.PauseTimer());
        Assert.Equal(3.5, save.TotalPlayDurationSec);
    }

    /// <summary>
    /// A clock the test can set to any time, backwards included.
    /// </summary>
    private sealed class WallClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void A_clock_set_back_adds_nothing_rather_than_subtracting_play_time()
    {
        using var dir = new TempFolder();
        var clock = new WallClock(SaveFixture.Start);
        var save = new StageSave(clock, dir.Path, RuntimeCipher.Game());
        clock.Now += TimeSpan.FromSeconds(20);
        save.PauseTimer();

        clock.Now -= TimeSpan.FromHours(1);

        // The interval would be minus 3600 seconds; it counts as 0 and the 20 seconds already
        // added stay.
        Assert.Equal(0, save.PauseTimer());
        Assert.Equal(20, save.TotalPlayDurationSec);
    }

    [Fact]
    public void The_total_carries_over_to_the_next_run()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        f.Clock.Advance(TimeSpan.FromSeconds(40));
        StageSavePause.Pause(save, pause: true);

        var next = f.Create();
        f.Clock.Advance(TimeSpan.FromSeconds(5));

        // The pause after 40 seconds was past the limit and wrote them; the new store loads 40 and
        // adds its own 5.
        Assert.Equal(45, next.CurrentPlayDurationSec());
    }

    [Fact]
    public void A_missing_store_is_ignored()
    {
        // There is nothing to assert: the test passes if the call does not throw.
        StageSavePause.Pause(null, pause: true);
    }

    [Fact]
    public void Closing_right_after_a_save_with_nothing_new_writes_nothing()
    {
        using var f = new SaveFixture();
        var save = f.Create();
        var writes = 0;
        save.WriteFile = (path, bytes) => { writes++; File.WriteAllBytes(path, bytes); };
        save.SetStagePlayCountIncrement("a");
        f.Clock.Advance(TimeSpan.FromSeconds(3));
        save.Save(force: true);
        Assert.Equal(1, writes);

        // No time has passed since the save and no record has changed, so nothing is owed.
        save.SaveUnsaved();
        Assert.Equal(1, writes);
        // One more second of play is owed to the file.
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        // The 30-second limit of a quiet pause does not apply here; a single second is enough.
        save.SaveUnsaved();
        Assert.Equal(2, writes);
    }
}
