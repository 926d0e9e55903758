/*
 * Checks in which frame, phase and thread an awaited operation resumes when the test itself drives
 * the frame loop. A test starts a local async method, which runs up to its first wait at once,
 * then calls Step to advance frames and reads the locals that the continuation filled in. Where a
 * worker thread takes part, the frame of completion cannot be foretold, so the test sleeps and
 * steps in a bounded loop instead of counting frames.
 */
namespace Ottervale.Engine.Tests.Async;

public class WaitTests : LoopTest
{
    [Fact]
    public void Next_frame_resumes_in_the_update_phase_of_a_later_frame()
    {
        long resumedIn = -1;
        var inUpdate = false;
        async Task Run()
        {
            await Wait.NextFrame();
            resumedIn = Time.FrameCount;
            inUpdate = Loop.InUpdatePhase;
        }
        Step(); // frame 1
        // Run stops at its await after frame 1 has ended, so the continuation can come in frame 2
        // at the earliest; the -1 read just below shows that it did not run inline.
        var task = Run();
        Assert.Equal(-1, resumedIn);
        Step(); // frame 2
        Assert.Equal(2, resumedIn);
        Assert.True(inUpdate);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Awaiting_a_task_resumes_on_the_main_thread_in_the_update_phase()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        var inUpdate = false;
        async Task Run()
        {
            await Task.Run(() => Thread.Sleep(1));
            resumedOn = Environment.CurrentManagedThreadId;
            inUpdate = Loop.InUpdatePhase;
        }
        var task = Run();
        // Stepping is part of the wait: the continuation comes back to this thread only while the
        // loop runs a frame. The cap of 200 rounds of 5 ms turns a lost continuation into a failed
        // assertion after about a second, not a hang.
        for (var i = 0; i < 200 && !task.IsCompleted; i++) { Thread.Sleep(5); Step(); }
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedOn);
        Assert.True(inUpdate);
    }

    /// <summary>
    /// At scale 0.5 a 0.1 frame adds 0.05 of scaled time, so 0.3 takes 6 frames. A length of 0.25
    /// is not reached after two frames (0.2) and ends in the third. Zero, negative and NaN lengths
    /// all end in the first frame after the request.
    /// </summary>
    [Theory]
    // delay length, time scale, frame delta → the frame (counted from the request) in which it ends
    [InlineData(0.3, 1f, 0.1f, 3)]
    [InlineData(0.3, 0.5f, 0.1f, 6)]
    [InlineData(0.25, 1f, 0.1f, 3)]
    [InlineData(0.0, 1f, 0.1f, 1)]
    [InlineData(double.NaN, 1f, 0.1f, 1)]
    [InlineData(-1.0, 1f, 0.1f, 1)]
    public void Scaled_delay_counts_from_the_next_frame_and_ends_when_scaled_time_reaches_its_length(double seconds, float scale, float delta, int expectedFrames)
    {
        Loop.TimeScale = scale;
        var requestFrame = Time.FrameCount;
        long doneFrame = -1;
        async Task Run()
        {
            await Wait.Seconds(seconds);
            doneFrame = Time.FrameCount;
        }
        _ = Run();
        // Twenty frames exceed the longest case of 6, and doneFrame is written once, so the
        // surplus frames do not change the result.
        Step(20, delta);
        Assert.Equal(expectedFrames, doneFrame - requestFrame);
    }

    [Fact]
    public void Unscaled_delay_ignores_time_scale()
    {
        // With a scale of 0 scaled time stands still, so only a wait on unscaled time can end; two
        // frames of 0.1 just cover the 0.2 asked for.
        Loop.TimeScale = 0f;
        var done = false;
        async Task Run()
        {
            await Wait.Seconds(0.2, ignoreTimeScale: true);
            done = true;
        }
        _ = Run();
        Step(2, 0.1f);
        Assert.True(done);
    }

    [Fact]
    public void Frames_and_wait_until_test_once_per_frame()
    {
        var checks = 0;
        var flag = false;
        long framesDone = -1, untilDone = -1;
        async Task Frames() { await Wait.Frames(5); framesDone = Time.FrameCount; }
        async Task Until() { await Wait.Until(() => { checks++; return flag; }); untilDone = Time.FrameCount; }
        _ = Frames();
        _ = Until();
        Step(3);
        Assert.Equal(3, checks);
        // Set between frames 3 and 4, so the fourth check is the first to see it. The count must
        // still be 4 after three more frames, which shows that a finished wait no longer calls its
        // predicate.
        flag = true;
        Step();
        Assert.Equal(4, untilDone);
        Step(3);
        Assert.Equal(5, framesDone);
        Assert.Equal(4, checks);
    }

    [Fact]
    public void Worker_switch_leaves_the_main_thread_and_comes_back()
    {
        var main = Environment.CurrentManagedThreadId;
        int worker = 0, back = 0;
        async Task Run()
        {
            await Wait.ToThreadPool();
            worker = Environment.CurrentManagedThreadId;
            await Wait.ToMainThread();
            back = Environment.CurrentManagedThreadId;
        }
        var task = Run();
        for (var i = 0; i < 200 && !task.IsCompleted; i++) { Thread.Sleep(5); Step(); }
        // worker would also differ from main if it had kept its initial 0, so the check on back is
        // the one that proves both switches ran.
        Assert.NotEqual(main, worker);
        Assert.Equal(main, back);
    }

    [Fact]
    public void A_frame_wait_awaited_on_a_worker_thread_fails_its_own_operation_and_is_logged()
    {
        var errors = new List<string>();
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });
        async Task OffTheMainThread()
        {
            await Wait.ToThreadPool();
            await Wait.NextFrame();
        }
        var task = OffTheMainThread();
        task.Forget();
        for (var i = 0; i < 200 && !task.IsCompleted; i++) { Thread.Sleep(5); Step(); }
        // One more frame runs before the errors are read, so a report that arrives after the task
        // has completed is still counted.
        Step();
        Assert.True(task.IsFaulted);
        Assert.Contains("main thread", task.Exception!.InnerException!.Message);
        var error = Assert.Single(errors);
        Assert.Contains(nameof(OffTheMainThread), error);
    }

    [Fact]
    public void Cancelled_wait_ends_with_cancellation_and_a_failing_forgotten_task_is_logged_with_its_stack()
    {
        using var cts = new CancellationTokenSource();
        var errors = new List<string>();
        using var _ = Log.Listen((level, text) => { if (level == LogLevel.Error) errors.Add(text); });

        // The predicate never holds, so the token is the only thing that can end this wait.
        async Task Cancelled() => await Wait.Until(() => false, cts.Token);
        var cancelled = Cancelled();
        async Task Fails() { await Wait.NextFrame(); throw new InvalidOperationException("boom"); }
        Fails().Forget();
        cts.Cancel();
        Step(2);
        Assert.True(cancelled.IsCanceled);
        var error = Assert.Single(errors);
        Assert.Contains("boom", error);
        // The stack entry of a local function includes the name of the method around it, so
        // finding this test's name shows that the log carries the stack as well as the message.
        Assert.Contains(nameof(Cancelled_wait_ends_with_cancellation_and_a_failing_forgotten_task_is_logged_with_its_stack), error);
    }
}
