/*
 * Checks how a window maps pointer positions, keeps its minimum size, remembers close requests,
 * rests between events and saves screenshots. The two mapping tests call static helpers with plain
 * numbers, while the others run inside gpu.Run on the window it hands them. That window outlives a
 * test, so a test that changes its size or receives a close request undoes this in a finally
 * block. Resizes and close requests arrive some time after they are asked for, so the tests poll
 * for a bounded time before they assert.
 */
using System.Numerics;

namespace Ottervale.Engine.Raylib.Tests;

[Collection(GpuCollection.Name)]
public sealed class WindowTests(GpuFixture gpu)
{
    /// <summary>
    /// The scale here is 2 on both axes and y is flipped against the framebuffer height: (50, 25)
    /// gives x = 50 × 2 = 100 and y = 100 − 25 × 2 = 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f)]       // top-left corner of the window
    [InlineData(50f, 25f, 100f, 50f)]    // centre
    [InlineData(100f, 50f, 200f, 0f)]    // bottom-right corner
    public void Pointer_positions_become_framebuffer_pixels_from_the_lower_left(float sx, float sy, float fx, float fy)
    {
        // A scaled desktop: the framebuffer has twice the window's screen units.
        var p = RaylibWindow.ScreenToFramebuffer(new Vector2(sx, sy), new Vector2Int(100, 50), new Vector2Int(200, 100));
        Assert.Equal(new Vector2(fx, fy), p);
    }

    /// <summary>
    /// Each axis is raised on its own: 1280 × 400 keeps its width and only the height goes up to
    /// 480. A size already at or above the minimum comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(320, 240, 480, 480)]   // the old smallest window: nothing fits there
    [InlineData(480, 850, 480, 850)]   // phone-shaped, still allowed
    [InlineData(1280, 400, 1280, 480)]
    [InlineData(1280, 800, 1280, 800)]
    public void A_window_is_at_least_480_by_480_by_default(int width, int height, int expectedWidth, int expectedHeight)
    {
        var options = new WindowOptions();
        var size = RaylibWindow.AtLeast(new Vector2Int(width, height), new Vector2Int(options.MinWidth, options.MinHeight));
        Assert.Equal(new Vector2Int(expectedWidth, expectedHeight), size);
    }

    [SkippableFact]
    public void A_window_made_smaller_than_its_minimum_grows_back_to_it()
    {
        gpu.Run((window, _) =>
        {
            try
            {
                // No SetSize comes before the first check, so setting the minimum alone has to
                // bring the window to 200 × 150.
                window.SetMinimumSize(200, 150);
                Assert.Equal(new Vector2Int(200, 150), WaitForSize(window, new Vector2Int(200, 150)));
                // Without a window manager nothing else holds the hint: a resize below it must not stick.
                Raylib_cs.Raylib.SetWindowSize(120, 90);
                Assert.Equal(new Vector2Int(200, 150), WaitForSize(window, new Vector2Int(200, 150)));
                // Only the width is below the minimum here, so 100 becomes 200 while the height of
                // 400 stays.
                window.SetSize(100, 400);
                Assert.Equal(new Vector2Int(200, 400), WaitForSize(window, new Vector2Int(200, 400)));
            }
            finally
            {
                // The minimum has to go down before the size is set, or it would still hold the
                // window at 200 × 150 or more. The wait lets the resize arrive before another test
                // uses the window; the screenshot test asserts the fixture's size straight away.
                window.SetMinimumSize(1, 1);
                window.SetSize(GpuFixture.WindowWidth, GpuFixture.WindowHeight);
                WaitForSize(window, new Vector2Int(GpuFixture.WindowWidth, GpuFixture.WindowHeight));
            }
        });
    }

    [SkippableFact]
    public void A_close_request_stays_seen_through_the_polls_that_follow_it()
    {
        gpu.Run((window, _) =>
        {
            try
            {
                X11Requests.Close();
                // The request travels through the X server on a connection of its own, so it is
                // not there at once. 200 polls with 5 ms between them allow about a second.
                for (var i = 0; i < 200 && !window.CloseRequested; i++)
                {
                    window.PollEvents();
                    Thread.Sleep(5);
                }
                Assert.True(window.CloseRequested, "the close request never arrived");
                // The window library reports a request until its next poll only; any poll before the loop looks
                // (a frame that polls twice, a rest that polls on waking) must not lose it.
                window.PollEvents();
                window.WaitEvents(TimeSpan.FromMilliseconds(20));
                Assert.True(window.CloseRequested);
            }
            finally
            {
                // The request stays set until it is forgotten. Left in place, it would end the
                // polling loops of another close test before that test's own request had arrived.
                window.ForgetCloseRequest();
            }
        });
    }

    [SkippableFact]
    public void A_rest_ends_at_its_timeout_at_a_wake_from_another_thread_and_at_a_close_request()
    {
        gpu.Run((window, _) =>
        {
            Assert.True(window.CanWait, "an X window can be woken");
            try
            {
                // Takes in events already queued, which could otherwise end the first wait before
                // its timeout.
                window.PollEvents();
                var clock = System.Diagnostics.Stopwatch.StartNew();
                window.WaitEvents(TimeSpan.FromMilliseconds(300));
                // The lower bound proves that the wait really rested, with 50 ms of slack for
                // timer precision; the wide upper bound allows for a busy machine.
                Assert.InRange(clock.ElapsedMilliseconds, 250, 2000);

                clock.Restart();
                // The timer fires after 100 ms on a pool thread while this thread is blocked in
                // the wait. Returning within 5 s of a 20 s timeout can then only be an early wake.
                using var waker = new Timer(_ => window.Wake(), null, 100, Timeout.Infinite);
                window.WaitEvents(TimeSpan.FromSeconds(20));
                Assert.InRange(clock.ElapsedMilliseconds, 50, 5000);

                clock.Restart();
                using var closer = new Timer(_ => X11Requests.Close(), null, 100, Timeout.Infinite);
                window.WaitEvents(TimeSpan.FromSeconds(20));
                // The long wait may return for some other event first, so up to 100 short waits of
                // 10 ms give the close request time to be seen.
                for (var i = 0; i < 100 && !window.CloseRequested; i++) window.WaitEvents(TimeSpan.FromMilliseconds(10));
                Assert.True(window.CloseRequested);
                Assert.InRange(clock.ElapsedMilliseconds, 50, 5000);
            }
            finally
            {
                window.ForgetCloseRequest();
            }
        });
    }

    /// <summary>Runs frames until the framebuffer has the size (the X server answers a resize a little later), at most a few seconds.</summary>
    private static Vector2Int WaitForSize(RaylibWindow window, Vector2Int size)
    {
        // 300 rounds with a 10 ms sleep make about 3 s. On running out it returns the size reached
        // instead of throwing, so the caller's assertion shows expected and actual side by side.
        for (var i = 0; i < 300 && window.FramebufferSize != size; i++)
        {
            window.EndFrame();
            Thread.Sleep(10);
        }
        return window.FramebufferSize;
    }

    [SkippableFact]
    public void A_screenshot_is_a_png_of_what_the_window_shows()
    {
        // The random name keeps parallel or repeated runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"ottervale-shot-{Guid.NewGuid():N}.png");
        try
        {
            gpu.Run((window, device) =>
            {
                Assert.Equal(new Vector2Int(GpuFixture.WindowWidth, GpuFixture.WindowHeight), window.FramebufferSize);
                device.Clear(new Color(0, 0, 1, 1));
                device.DrawMesh(Draw.Quad(0, 0, 10, 10, new Color32(255, 0, 0, 255)), Draw.VertexColor(BlendState.Overwrite), null, Draw.Pixels(device.WindowSize));
                // The picture is taken before EndFrame, while the frame just drawn is still the
                // current one.
                window.SaveScreenshot(path);
                window.EndFrame();
            });
            var shot = ImageCodec.DecodeFile(path);
            Assert.Equal((GpuFixture.WindowWidth, GpuFixture.WindowHeight), (shot.Width, shot.Height));
            // Decoded pictures count rows from the bottom, so (2, 2) lies in the red 10 × 10
            // square at the lower left, and the third row from the top shows the blue clear
            // colour. A picture saved upside down would fail both checks.
            Assert.Equal(new Color32(255, 0, 0, 255), shot[2, 2]);
            Assert.Equal(new Color32(0, 0, 255, 255), shot[2, GpuFixture.WindowHeight - 3]);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
