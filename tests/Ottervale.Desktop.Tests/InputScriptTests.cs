/*
 * Tests scripted input from JSON text to its effect on the game. InputScript.Parse checks and
 * orders the events, and ScriptPlayer.BeforeFrame then plays those due into a PointerFeed,
 * KeyInput and a list of screenshot paths. A callback can hold the events back by naming a reason.
 * BeforeFrame must be called before the loop steps, so that the step sees that frame's input.
 * KeyInput, the ad network and the audio volume outlive a test, so the tests that change them
 * restore them in finally blocks.
 */
using System.Numerics;

namespace Ottervale.Desktop.Tests;

public sealed class InputScriptTests : LoopTest
{
    [Fact]
    public void Every_kind_reads_with_its_fields_and_events_run_in_frame_order_keeping_file_order_within_a_frame()
    {
        var script = InputScript.Parse("""
            {"events":[
              {"frame":5,"kind":"shot","path":"out/a.png"},
              {"frame":2,"kind":"down","pointer":0,"x":10,"y":20},
              {"frame":2,"kind":"move","pointer":3,"ix":100.5,"iy":7},
              {"frame":3,"kind":"up","pointer":0,"x":11,"y":21},
              {"frame":4,"kind":"wheel","x":50,"y":60,"delta":-1.5},
              {"frame":4,"kind":"rightdrag","x1":1,"y1":2,"x2":3,"y2":4,"frames":10},
              {"frame":5,"kind":"key","key":"z","mods":["ctrl","Shift"]},
              {"frame":6,"kind":"key","key":"escape"}
            ]}
            """);
        // The shot stands first in the file but is due in frame 5, so it moves behind the events
        // of frames 2 to 4. It stays ahead of the Z key, which is due in the same frame and comes
        // later in the file.
        Assert.Equal(["down", "move", "up", "wheel", "rightdrag", "shot", "key", "key"], script.Events.Select(e => e.Kind));
        var move = script.Events[1];
        Assert.Equal((3, 100.5f, 7f), (move.Pointer!.Value, move.Ix!.Value, move.Iy!.Value));
        Assert.Equal(-1.5f, script.Events[3].Delta);
        Assert.Equal(10, script.Events[4].Frames);
        // Key names come out in upper case, and modifier names are accepted in any letter case and
        // combined into one value.
        Assert.Equal(("Z", KeyModifiers.Ctrl | KeyModifiers.Shift), (script.Events[6].Key, script.Events[6].Mods));
        Assert.Equal(("ESCAPE", KeyModifiers.None), (script.Events[7].Key, script.Events[7].Mods));
        // The drag starts in frame 4 and lasts 10 frames, so it ends in frame 14, well after the
        // last event begins in frame 6.
        Assert.Equal(14, script.LastFrame);
    }

    [Theory]
    [InlineData("""{"events":[{"frame":1,"kind":"down","pointer":0,"x":1,"y":2}""", "not valid JSON")]
    [InlineData("""[]""", "JSON object")]
    [InlineData("""{"events":[],"speed":2}""", "unknown field \"speed\"")]
    [InlineData("""{"events":{}}""", "must be a list")]
    [InlineData("""{"events":[{"frame":1,"kind":"tap","x":1,"y":1}]}""", "event 1: unknown kind \"tap\"")]
    [InlineData("""{"events":[{"frame":1,"kind":"down","pointer":0,"x":1,"y":1,"button":1}]}""", "event 1 (frame 1, \"down\"): unknown field \"button\"")]
    [InlineData("""{"events":[{"frame":1,"kind":"shot","path":"a.png"},{"frame":2,"kind":"wheel","x":1,"y":1}]}""", "event 2 (frame 2, \"wheel\"): the field \"delta\" is missing")]
    [InlineData("""{"events":[{"kind":"key","key":"B"}]}""", "event 1: the field \"frame\" is missing")]
    [InlineData("""{"events":[{"frame":0,"kind":"key","key":"B"}]}""", "the field \"frame\" must be 1 or more")]
    [InlineData("""{"events":[{"frame":1.5,"kind":"key","key":"B"}]}""", "the field \"frame\" must be a whole number")]
    [InlineData("""{"events":[{"frame":1,"kind":"down","pointer":10,"x":1,"y":1}]}""", "the field \"pointer\" must be 0")]
    [InlineData("""{"events":[{"frame":1,"kind":"down","pointer":0,"x":1,"y":1,"ix":1,"iy":1}]}""", "not both")]
    [InlineData("""{"events":[{"frame":1,"kind":"move","pointer":0,"x":1}]}""", "the field \"y\" is missing")]
    [InlineData("""{"events":[{"frame":1,"kind":"up","pointer":0,"x":"1","y":1}]}""", "the field \"x\" must be a number")]
    [InlineData("""{"events":[{"frame":1,"kind":"key","key":"F13"}]}""", "the field \"key\" names no known key")]
    [InlineData("""{"events":[{"frame":1,"kind":"key","key":"Z","mods":["meta"]}]}""", "the field \"mods\" holds \"meta\"")]
    [InlineData("""{"events":[{"frame":1,"kind":"rightdrag","x1":1,"y1":1,"x2":1,"y2":1,"frames":0}]}""", "the field \"frames\" must be 1 or more")]
    [InlineData("""{"events":[{"frame":1,"kind":"shot"}]}""", "the field \"path\" must be given")]
    [InlineData("""{"events":[{"frame":1,"kind":"key","key":"B","key":"N"}]}""", "given twice")]
    [InlineData("""{"events":[{"frame":1,"kind":"down","pointer":0,"x":10,"y":10},{"frame":2,"kind":"move","pointer":0,"x":1000000,"y":10}]}""", "event 2 (frame 2, \"move\"): the field \"x\" is 1000000, beyond the 16384 pixels")]
    [InlineData("""{"events":[{"frame":1,"kind":"down","pointer":0,"ix":10,"iy":-1e6}]}""", "event 1 (frame 1, \"down\"): the field \"iy\" is -1000000")]
    [InlineData("""{"events":[{"frame":1,"kind":"rightdrag","x1":1,"y1":1,"x2":99999,"y2":1,"frames":2}]}""", "the field \"x2\" is 99999")]
    [InlineData("""{"events":[{"frame":4,"kind":"shot","path":"/tmp"}]}""", "event 1 (frame 4, \"shot\"): the field \"path\": /tmp is a folder")]
    [InlineData("""{"events":[{"frame":4,"kind":"shot","path":"/proc/ottervale-shot.png"}]}""", "the field \"path\": /proc/ottervale-shot.png cannot be written")]
    public void A_malformed_script_is_refused_naming_the_event_and_the_field(string json, string message)
    {
        // Text that is not JSON must also surface as FormatException, so a caller has one type to
        // catch. Events are counted from 1 in the message, and numbers are printed in plain form:
        // -1e6 is reported as -1000000.
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void An_event_due_while_input_is_held_waits_and_moves_every_later_event_back()
    {
        var script = InputScript.Parse("""
            {"events":[{"frame":2,"kind":"key","key":"B"},{"frame":4,"kind":"shot","path":"a.png"}]}
            """);
        string? held = "a load";
        // The path function returns its input unchanged here. The last function reads the local
        // variable at each call, so setting held to null further down releases the player.
        var player = new ScriptPlayer(script, p => p, () => held);
        var feed = new PointerFeed();
        var shots = new List<string>();
        try
        {
            player.BeforeFrame(1, feed, shots);
            player.BeforeFrame(2, feed, shots);
            player.BeforeFrame(3, feed, shots);
            Assert.Empty(KeyInput.Pressed);
            // Nothing is due in frame 1, so it adds no delay; the key due in frame 2 is held in
            // frames 2 and 3, which adds one each.
            Assert.Equal(2, player.Delay);
            held = null;
            player.BeforeFrame(4, feed, shots);
            Assert.Equal([new KeyPress("B", KeyModifiers.None)], KeyInput.Pressed);
            // With a delay of 2 the key ran in frame 4 instead of 2, and the shot due in frame 4
            // must wait for frame 6, so frame 5 stays empty. The gap between the two events is
            // kept.
            player.BeforeFrame(5, feed, shots);
            Assert.Empty(shots);
            player.BeforeFrame(6, feed, shots);
            Assert.Equal(["a.png"], shots);
            Assert.True(player.IsDone);
        }
        finally
        {
            // Pressed keys are static state and would otherwise be seen by the next test.
            KeyInput.Clear();
        }
    }

    [Fact]
    public void Events_go_on_to_a_house_advertisement_that_is_up_while_the_input_is_otherwise_held()
    {
        // The advertisement of a screen change comes up while the curtain holds the input; its Escape must still reach it.
        new SceneObject("Curtain").AddComponent<HeldOverlay>();
        // Confirms that the curtain alone does hold input, so the null further down can only be
        // due to the advertisement.
        Assert.Equal("an overlay", ScriptPlayer.HeldBy());
        var network = HouseAdNetwork.Configure(new HouseAdSettings(Latency: 0), [new HouseAdCreative(null, "A set waits")]);
        try
        {
            network.LoadInterstitial();
            // The loop has to run between loading and showing, even with a latency of 0, for the
            // advertisement to be ready.
            Step(2);
            network.ShowInterstitial();
            Assert.NotNull(network.Showing);
            // The curtain is still up at this point; the advertisement on top of it lifts the
            // hold.
            Assert.Null(ScriptPlayer.HeldBy());
        }
        finally
        {
            HouseAdNetwork.Configure(HouseAdSettings.Default);
            AudioListener.Volume = 1;
        }
    }

    private sealed class HeldOverlay : Component, IInputOverlay
    {
        /// <summary>
        /// Stays up for the whole test, so the hold cannot end by itself.
        /// </summary>
        public bool IsUp => true;
    }

    [Fact]
    public void A_right_drag_presses_moves_in_a_straight_line_and_releases_at_its_end()
    {
        var script = InputScript.Parse("""{"events":[{"frame":1,"kind":"rightdrag","x1":0,"y1":0,"x2":40,"y2":20,"frames":4}]}""");
        var player = new ScriptPlayer(script, p => p, () => null);
        var shots = new List<string>();
        // Input is fed first and the loop stepped after it, so the event system handles each
        // frame's input in that same frame.
        void Frame(int f)
        {
            player.BeforeFrame(f, EventSystem.Current.Feed, shots);
            Step(1, 1f / 60f);
        }
        Frame(1);
        // The pointer is fetched once and kept: later frames update this same object, which is why
        // its position can still be read after the release.
        Assert.True(EventSystem.Current.TryGetPointer(PointerFeed.MouseRightId, out var right));
        Assert.Equal(Vector2.Zero, right.Position);
        Frame(2);
        Frame(3);
        // Frame 3 is two of four steps along, so the pointer is halfway from (0, 0) to (40, 20).
        Assert.Equal(new Vector2(20, 10), right.Position);
        Frame(4);
        Frame(5);
        // The release falls in frame 1 + 4 = 5, at the exact end point, and only then is the
        // script done.
        Assert.Equal(new Vector2(40, 20), right.Position);
        Assert.False(right.IsPressed);
        Assert.True(player.IsDone);
    }
}
