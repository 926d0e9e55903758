/*
 * Feeds FrameKeyQueue.Read a made-up key queue and set of held keys, and collects the presses it
 * reports with their modifiers.
 */
using Ottervale.Desktop;
using Raylib_cs;

namespace Ottervale.Desktop.Tests;

public class FrameKeyQueueTests
{
    private static List<(string, KeyModifiers)> Read(KeyboardKey[] queue, params KeyboardKey[] held)
    {
        var i = 0;
        var presses = new List<(string, KeyModifiers)>();
        // KeyboardKey.Null marks the end of the queue; without it the reader would have no sign to
        // stop.
        FrameKeyQueue.Read(() => i < queue.Length ? queue[i++] : KeyboardKey.Null, held.Contains, (k, m) => presses.Add((k, m)));
        return presses;
    }

    [Fact]
    public void A_control_pressed_and_released_within_the_frame_still_makes_the_z_after_it_an_undo()
    {
        // Nothing is held here, so Ctrl can only come from its place in the queue before Z.
        Assert.Equal([("Z", KeyModifiers.Ctrl)], Read([KeyboardKey.LeftControl, KeyboardKey.Z]));
    }

    [Fact]
    public void Keys_keep_the_modifiers_held_and_a_key_before_the_modifier_goes_without_it()
    {
        Assert.Equal([("Z", KeyModifiers.None), ("Z", KeyModifiers.Shift)], Read([KeyboardKey.Z, KeyboardKey.RightShift, KeyboardKey.Z]));
        Assert.Equal([("B", KeyModifiers.Alt)], Read([KeyboardKey.B], KeyboardKey.LeftAlt));
    }
}
