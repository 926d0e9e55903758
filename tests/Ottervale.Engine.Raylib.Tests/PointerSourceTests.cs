/*
 * Sends real mouse input with xdotool and checks which of two toggles flip, and in what order. A
 * test builds a Switches scene, whose RaylibPointerSource joins the current event system, then
 * sends input through Xdotool. Loop.Step lets the source's input reach the toggles, while
 * window.PollEvents lets the window library read the same events. The order of these two calls is
 * part of what is tested, so keep it when changing a test. Without xdotool the tests skip, or fail
 * under CI, and they also skip where the server offers no raw events.
 */
using System.Diagnostics;
using System.Numerics;
using R3;
using RL = Raylib_cs.Raylib;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>The real window's mouse, driven through the X server by xdotool: clicks reach what lies under them.</summary>
[Collection(GpuCollection.Name)]
public sealed class PointerSourceTests(GpuFixture gpu)
{
    /// <summary>Two switches side by side, each half the window wide, and a pointer source feeding the event system.</summary>
    private sealed class Switches : IDisposable
    {
        public readonly FrameLoop Loop = FrameLoop.Create();
        public readonly Toggle[] Toggles = new Toggle[2];
        /// <summary>
        /// Holds a switch's index for every change of its value, in order, so a lost, doubled or
        /// misplaced click changes the list.
        /// </summary>
        public readonly List<int> Flipped = new();
        public readonly RaylibPointerSource Source;

        public Switches(RaylibWindow window)
        {
            Loop.Screen.SetSize(window.FramebufferSize.X, window.FramebufferSize.Y);
            var canvas = SceneObject.CreateUI("canvas").AddComponent<Canvas>();
            for (var i = 0; i < 2; i++)
            {
                var rt = SceneObject.CreateUI($"switch {i}", canvas.Transform).RectTransform!;
                // Switch 0 spans 0 to 0.5 of the width and switch 1 spans 0.5 to 1; the zero
                // offsets below leave no gap between them.
                rt.AnchorMin = new Vector2(i * 0.5f, 0);
                rt.AnchorMax = new Vector2(i * 0.5f + 0.5f, 1);
                rt.OffsetMin = rt.OffsetMax = Vector2.Zero;
                rt.SceneObject.AddComponent<Image>();
                Toggles[i] = rt.SceneObject.AddComponent<Toggle>();
                // The lambda needs its own copy: i is shared by the passes and would be 2 by the
                // time a switch flips.
                var index = i;
                Toggles[i].OnValueChangedAsObservable().Subscribe(_ => Flipped.Add(index));
            }
            Source = new RaylibPointerSource(window);
            EventSystem.Current.Sources.Add(Source);
            Loop.Step();
        }

        /// <summary>The screen point (top-left origin, as xdotool takes it) at the middle of a switch.</summary>
        public static (int X, int Y) ScreenPointOf(int index)
        {
            var origin = RL.GetWindowPosition();
            // Multiplying before the integer division keeps the fraction: index 0 gives 1/4 of the
            // width and index 1 gives 3/4, the middles of the two halves.
            return ((int)origin.X + GpuFixture.WindowWidth * (1 + 2 * index) / 4, (int)origin.Y + GpuFixture.WindowHeight / 2);
        }

        public void Dispose()
        {
            Source.Dispose();
            Loop.Dispose();
        }
    }

    private static string Xdotool(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardOutput = true })!;
        // Output is read to its end before the wait, because a child that fills the pipe would
        // otherwise block while this process waits for it.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        // The server has the events; give the watcher's thread a moment to hear them.
        Thread.Sleep(30);
        return output;
    }

    private static void RequireXdotool()
    {
        try
        {
            // Process.Start throws Win32Exception when the program cannot be found. The probe's
            // exit code is not looked at, since only its presence matters here.
            using var probe = Process.Start(new ProcessStartInfo("xdotool", "version") { UseShellExecute = false, RedirectStandardOutput = true })!;
            probe.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Under CI a missing tool must fail, or these tests could drop out of the run as mere
            // skips.
            if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException("The window's input tests must run under CI, but xdotool is not installed.");
            Skip.If(true, "xdotool is not installed.");
        }
    }

    [SkippableFact]
    public void Quick_clicks_that_come_with_a_move_land_on_the_switch_under_the_cursor()
    {
        RequireXdotool();
        gpu.Run((window, _) =>
        {
            using var s = new Switches(window);
            Skip.If(!s.Source.WatchesServerButtons, "The X server offers no XInput2 raw events.");
            var expected = new List<int>();
            for (var i = 0; i < 30; i++)
            {
                // The target alternates 0, 1, 0, 1, so a click placed at the cursor's previous
                // position would flip the wrong switch and break the expected order.
                var target = i % 2;
                var (x, y) = Switches.ScreenPointOf(target);
                // The move and the click arrive together, before the window library has read either.
                Xdotool($"mousemove {x} {y} click 1");
                expected.Add(target);
                for (var f = 0; f < 2; f++)
                {
                    // The frame runs before the poll, so the source meets the click while the
                    // window library still holds its old cursor position.
                    s.Loop.Step();
                    window.PollEvents();
                }
            }
            Assert.Equal(expected, s.Flipped);
        });
    }

    [SkippableFact]
    public void A_press_heard_before_a_frame_and_released_before_the_window_reads_either_still_clicks()
    {
        RequireXdotool();
        gpu.Run((window, _) =>
        {
            using var s = new Switches(window);
            Skip.If(!s.Source.WatchesServerButtons, "The X server offers no XInput2 raw events.");
            var (x, y) = Switches.ScreenPointOf(1);
            Xdotool($"mousemove {x} {y}");
            // The move is polled beforehand, so only the press and the release remain unread when
            // the frames below run.
            window.PollEvents();
            Xdotool("mousedown 1");
            s.Loop.Step();                 // the press is heard in this frame ...
            Xdotool("mouseup 1");
            window.PollEvents();           // ... and the window library reads press and release together
            s.Loop.Step();
            window.PollEvents();
            s.Loop.Step();
            Assert.Equal(new[] { 1 }, s.Flipped);
        });
    }

    [SkippableFact]
    public void A_click_where_the_window_lies_while_it_is_hidden_is_not_the_windows()
    {
        RequireXdotool();
        gpu.Run((window, _) =>
        {
            using var s = new Switches(window);
            Skip.If(!s.Source.WatchesServerButtons, "The X server offers no XInput2 raw events.");
            // The search prints one window id per line; the first is taken.
            var id = Xdotool("search --name \"Ottervale GPU tests\"").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            var (x, y) = Switches.ScreenPointOf(0);
            Xdotool($"windowunmap --sync {id}");
            Xdotool($"mousemove {x} {y} click 1"); // on whatever lies behind it
            Xdotool($"windowmap --sync {id}");
            // Three frames give a click wrongly counted as the window's time to show up before the
            // list is checked.
            for (var f = 0; f < 3; f++)
            {
                s.Loop.Step();
                window.PollEvents();
            }
            Assert.Empty(s.Flipped);

            // The cursor has not moved, so the same point now counts because the window is mapped
            // again. This shows that the empty list above did not come from a source that hears
            // nothing.
            Xdotool("click 1");
            s.Loop.Step();
            Assert.Equal(new[] { 0 }, s.Flipped);
        });
    }
}
