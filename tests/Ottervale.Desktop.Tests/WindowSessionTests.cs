/*
 * Drives a WindowSession with a fake window whose flags the tests flip, and a component that
 * records the pause and focus calls it hears. The session takes two callbacks, one for a frame,
 * which returns false to end the run, and one for an idle turn. The first test scripts both kinds
 * turn by turn and compares the order of turns and events; the second ends the run in several ways
 * and checks what is left behind.
 */
namespace Ottervale.Desktop.Tests;

public class WindowSessionTests : LoopTest
{
    private sealed class FakeWindow : IWindowState
    {
        public bool CloseRequested { get; set; }
        public bool IsMinimized { get; set; }
        public bool IsFocused { get; set; } = true;
    }

    private sealed class Listener : Component
    {
        public List<string> Events { get; } = [];
        protected override void OnApplicationPause(bool pause) => Events.Add($"pause {pause}");
        protected override void OnApplicationFocus(bool hasFocus) => Events.Add($"focus {hasFocus}");
    }

    private readonly FakeWindow _window = new();
    private readonly Listener _listener;
    private readonly WindowSession _session;

    public WindowSessionTests()
    {
        _listener = new SceneObject("listener").AddComponent<Listener>();
        // FocusLost writes into the same list as the component's callbacks, so the order between
        // them can be asserted too.
        _session = new WindowSession(Loop, _window) { FocusLost = () => _listener.Events.Add("pointers let go") };
    }

    /// <summary>Runs the session; each entry of <paramref name="script"/> is one frame or idle turn ("frame" or "idle") and what the window does after it.</summary>
    private List<string> Run(params (string turn, Action<FakeWindow> then)[] script)
    {
        var turns = new List<string>();
        var next = 0;
        void Take(string kind)
        {
            turns.Add(kind);
            // Checked before the script is indexed, so a session that does not stop fails with the
            // kind of turn it took instead of an index error.
            Assert.True(next < script.Length, $"an extra {kind} turn");
            Assert.Equal(script[next].turn, kind);
            script[next++].then(_window);
        }
        _session.Run(() => { Take("frame"); Loop.Step(); return true; }, () => Take("idle"));
        return turns;
    }

    [Fact]
    public void Minimising_pauses_without_frames_until_restored_and_focus_is_followed_in_the_foreground()
    {
        // Copied in the last frame, before the close is handled, because ending the run adds a
        // pause event of its own.
        List<string>? heardBeforeClose = null;

        // The first frame minimises (pause True). The focus lost in the first idle turn is not
        // reported, and the second idle turn restores the window with focus back, giving pause
        // False alone. The fourth turn loses focus, so the pointers are let go before focus False,
        // and the fifth regains it.
        var turns = Run(
            ("frame", w => w.IsMinimized = true),
            ("idle", w => w.IsFocused = false), // a minimised window's focus is not the game's
            ("idle", w => { w.IsMinimized = false; w.IsFocused = true; }
        ),
            ("frame", w => w.IsFocused = false),
            ("frame", w => w.IsFocused = true),
            ("frame", w => { heardBeforeClose = [.. _listener.Events]; w.CloseRequested = true; }
        ));

        Assert.Equal(["frame", "idle", "idle", "frame", "frame", "frame"], turns);
        Assert.Equal(["pause True", "pause False", "pointers let go", "focus False", "focus True"], heardBeforeClose);
        Assert.True(Loop.HasQuit);
    }

    public static TheoryData<string> Endings() => ["the window closes", "the window closes while minimised", "a frame ends the run", "a frame throws",
        "the terminal interrupts it from another thread"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void However_the_run_ends_the_loop_quits_and_the_preferences_reach_the_disk(string ending)
    {
        void Play() => Preferences.Default.SetInt("played", 1);
        var frames = 0;
        // The default arm is "a frame throws": Assert.Throws demands that the exception leaves Run
        // as well. In the minimised case ++frames must be 1, so a second frame before the idle
        // turn closes the window fails the test.
        Action run = ending switch
        {
            "the window closes" => () => _session.Run(() => { Play(); _window.CloseRequested = true; return true; }, () => { }),
            "the window closes while minimised" => () => _session.Run(() => { Assert.Equal(1, ++frames); Play(); _window.IsMinimized = true; return true; },
                () => _window.CloseRequested = true),
            "a frame ends the run" => () => _session.Run(() => { Play(); return false; }, () => { }),
            "the terminal interrupts it from another thread" => () => _session.Run(() =>
            {
                Play();
                var signal = new Thread(_session.RequestClose);
                signal.Start();
                // Joining makes the request land before this frame returns, so the outcome does
                // not hang on thread timing.
                signal.Join();
                return true;
            }, () => { }),
            _ => () => Assert.Throws<InvalidOperationException>(() => _session.Run(() => { Play(); throw new InvalidOperationException("frame failed"); }, () => { })),
        };

        run();

        Assert.True(Loop.HasQuit);
        // A second Preferences reads the folder afresh; asking Preferences.Default, which was just
        // set, would prove nothing about the disk.
        Assert.Equal(1, new Preferences(DataDir).GetInt("played"));
        Assert.Contains("pause True", _listener.Events);
    }
}
