/*
 * Measures play time against a fake clock that moves only when a test advances it, so the expected
 * seconds are exact. The play timer is built through the project container with a prepared save,
 * and its output is read back from the analytics file as parsed JSON lines. The stage timer and
 * the line format are checked directly, without the container.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Ottervale.Scratch;

namespace Ottervale.Tests.Ads;

public class PlayTimeTests : LoopTest
{
    private readonly FakeTimeProvider _clock;

    /// <summary>
    /// Chains to the private constructor so that the loop and the test hold the same clock
    /// instance.
    /// </summary>
    public PlayTimeTests() : this(new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 10, 0, 0, TimeSpan.Zero))) { }

    private PlayTimeTests(FakeTimeProvider clock) : base(clock) => _clock = clock;

    /// <summary>
    /// A missing file reads as no events, so a test that sent nothing fails on its count and not on
    /// file access.
    /// </summary>
    private JsonElement[] Events() =>
        File.Exists(Analytics.FilePath)
            ? File.ReadAllLines(Analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray()
            : [];

    private AnalyticsPlayTime PlayTimer(StageSave save)
    {
        // Made as the project installer makes it: injected before its creation hook reads the clock.
        ProjectContext.Configure(() => [new Bindings(save, _clock)]);
        return ProjectContext.EnsureStarted().InstantiateComponent<AnalyticsPlayTime>(new SceneObject("Play Timer"));
    }

    private sealed class Bindings(StageSave save, TimeProvider clock) : Installer
    {
        public override void InstallBindings()
        {
            Container.BindInstance(save).AsSelf();
            Container.BindInstance(clock).As<TimeProvider>();
        }
    }

    /// <summary>
    /// Three stages with counts 2, 1 and none: the plays add up to 3, while two stages have been
    /// finished at least once.
    /// </summary>
    private StageSave Save()
    {
        var save = new StageSave(_clock);
        save.GetStage("a").Count = 2;
        save.GetStage("b").Count = 1;
        save.GetStage("c");
        return save;
    }

    [Fact]
    public void Going_to_the_background_sends_one_pause_event_with_the_foreground_time_in_order()
    {
        var save = Save();
        var timer = PlayTimer(save);
        _clock.Advance(TimeSpan.FromSeconds(95));
        timer.Pause(true);
        // The clock has not moved and the timer is already paused, so this call must add no second
        // event.
        timer.Pause(true); // the focus loss that comes with it

        var e = Assert.Single(Events());
        Assert.Equal("Application Pause", e.GetProperty("name").GetString());
        // The start time of 10:00:00 plus 95 seconds.
        Assert.Equal("2026-12-24T10:01:35.000Z", e.GetProperty("time").GetString());
        var p = e.GetProperty("parameters").EnumerateObject().ToArray();
        Assert.Equal(["Playing Time", "Total Play Time", "Total Play Stage Count", "Total Play Finish Count"], p.Select(x => x.Name));
        Assert.Equal(95.0, p[0].Value.GetDouble(), 3);
        // The total equals the period because the fresh save brings no earlier play time.
        Assert.Equal(95.0, p[1].Value.GetDouble(), 3);
        Assert.Equal(3, p[2].Value.GetInt32());
        Assert.Equal(2, p[3].Value.GetInt32());
    }

    [Fact]
    public void After_a_resume_the_next_period_reports_only_the_time_since_it()
    {
        var timer = PlayTimer(Save());
        _clock.Advance(TimeSpan.FromSeconds(10));
        timer.Pause(true);
        _clock.Advance(TimeSpan.FromSeconds(600)); // in the background
        timer.Pause(false);
        // A repeated resume, as when unpausing and regaining focus both arrive; the period still
        // starts at this moment.
        timer.Pause(false);
        _clock.Advance(TimeSpan.FromSeconds(7));
        timer.Pause(true);

        var events = Events();
        Assert.Equal(2, events.Length);
        // Neither the 10 seconds already reported nor the 600 in the background may appear here.
        Assert.Equal(7.0, events[1].GetProperty("parameters").GetProperty("Playing Time").GetDouble(), 3);
    }

    [Fact]
    public void Pause_and_focus_notifications_of_the_app_reach_the_play_timer()
    {
        PlayTimer(Save());
        _clock.Advance(TimeSpan.FromSeconds(5));
        // The loop passes on both notifications, and together they must still produce a single
        // event.
        Loop.NotifyPause(true);
        Loop.NotifyFocus(false);
        Assert.Single(Events());
    }

    [Fact]
    public void The_stage_clock_leaves_the_background_out()
    {
        var timer = new StageTimer(_clock);
        timer.Initialize();
        _clock.Advance(TimeSpan.FromSeconds(25));
        timer.Pause();
        timer.Pause(); // pause and focus loss both lap
        _clock.Advance(TimeSpan.FromSeconds(30));
        timer.Resume();
        _clock.Advance(TimeSpan.FromSeconds(15));
        // 25 seconds before the pause plus 15 after the resume; the 30 between them are left out.
        Assert.Equal(40.0, timer.CurrentPlayDurationSec(), 3);
    }

    [Fact]
    public void Parameters_keep_their_json_types_and_text_stays_literal()
    {
        var line = Analytics.Format(_clock.GetUtcNow(), "Stage End", new Dictionary<string, object>
        {
            ["Stage ID"] = "café_01",
            ["Stage Play Time"] = 1.5,
            ["Stage Play Count"] = 3,
            ["Stage Draw Line"] = true,
        });
        // The accented letter stays as UTF-8 instead of a JSON escape, and the closing newline
        // keeps one event per line, which reading the file line by line relies on.
        Assert.Equal(
            "{\"time\":\"2026-12-24T10:00:00.000Z\",\"name\":\"Stage End\",\"parameters\":{\"Stage ID\":\"café_01\",\"Stage Play Time\":1.5,\"Stage Play Count\":3,\"Stage Draw Line\":true}}\n",
            System.Text.Encoding.UTF8.GetString(line));
    }
}
