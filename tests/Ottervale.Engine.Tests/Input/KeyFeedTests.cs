/*
 * Checks in which frame a fed key becomes visible and how far a frame moves game time. A component
 * logs the pressed keys from its Update and LateUpdate with the frame number, so one list shows
 * both the frame and the phase. The key tests run one frame first and clear the log, which is why
 * their expected entries begin at frame 2.
 */
namespace Ottervale.Engine.Tests.Input;

public class KeyFeedTests : LoopTest
{
    [Fact]
    public void A_key_fed_before_a_frame_is_heard_in_its_input_phase_and_read_by_its_updates_and_by_no_later_frame()
    {
        var log = new List<string>();
        new SceneObject("reader").AddComponent<KeyReader>().Log = log;
        Loop.Keys.KeyPressed += press => log.Add($"{Loop.FrameCount} heard {press.Key}");
        Step();
        log.Clear();

        Loop.Keys.Press("b", KeyModifiers.Ctrl);
        Step(2);

        // Two frames ran, yet nothing is logged for frame 3. The key fed as "b" is reported as
        // "B".
        Assert.Equal(["2 heard B", "2 update B:Ctrl", "2 late B:Ctrl"], log);
        Assert.Empty(Loop.Keys.Pressed);
    }

    [Fact]
    public void A_key_the_host_feeds_at_the_start_of_a_frame_reaches_that_frame_and_one_fed_during_an_update_the_next()
    {
        var log = new List<string>();
        var reader = new SceneObject("reader").AddComponent<KeyReader>();
        reader.Log = log;
        Step();
        log.Clear();
        var hostKey = "F11";
        Loop.OnFrameStart(() =>
        {
            if (hostKey is { } key) Loop.Keys.Press(key);
            // The callback runs at every frame start, so clearing the key keeps it to a single
            // press.
            hostKey = null;
        });
        reader.PressInUpdate = "Z";

        Step(3);

        // Z is fed during the update of frame 2, yet that frame's late update does not see it;
        // frame 3 does, and frame 4 no longer.
        Assert.Equal(["2 update F11", "2 late F11", "3 update Z", "3 late Z"], log);
    }

    [Theory]
    [InlineData(0.016, 0.0, 0.016)]
    [InlineData(0.5, 0.0, 0.1)] // a stall
    [InlineData(12.0, 11.99, 12.0)] // an idle wait counts whole
    [InlineData(12.5, 12.0, 12.1)] // an idle wait and a stall after it
    [InlineData(0.01, 0.5, 0.01)] // a wait longer than the gap is the gap
    public void A_frame_advances_game_time_by_the_whole_idle_wait_and_by_at_most_a_tenth_of_a_second_of_stall(double elapsed, double idled, double delta)
    {
        // The expected step is the idle time, at most the elapsed time, plus at most 0.1 of what
        // remains. For 12.5 elapsed and 12 idle that is 12 + 0.1 = 12.1.
        Loop.RunOneFrame(TimeSpan.FromSeconds(elapsed), TimeSpan.FromSeconds(idled));
        Assert.Equal(delta, Loop.UnscaledDeltaTime, 4);
    }

    private sealed class KeyReader : Component
    {
        public List<string> Log { get; set; } = new();
        public string? PressInUpdate { get; set; }

        protected internal override void Update()
        {
            // Reading comes before pressing, so the log shows what the frame began with.
            Read("update");
            if (PressInUpdate is { } key) FrameLoop.Current.Keys.Press(key);
            PressInUpdate = null;
        }

        protected internal override void LateUpdate() => Read("late");

        private void Read(string phase)
        {
            foreach (var press in FrameLoop.Current.Keys.Pressed)
                Log.Add($"{FrameLoop.Current.FrameCount} {phase} {press.Key}{(press.Modifiers == KeyModifiers.None ? "" : ":" + press.Modifiers)}");
        }
    }
}
