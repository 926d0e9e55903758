/*
 * Loads pictures from disk through Texture2DUtilAsync and checks both the texture that comes back
 * and what is logged on failure. Each test starts a request and hands its task to Run, which steps
 * the frame loop until the task ends. The constructor makes a headless device current and collects
 * error-level log texts in _errors, which the tests read after the load. A failed or cancelled
 * load is expected to end as a null texture, not as a faulted or cancelled task.
 */
namespace Ottervale.Tests.UI;

public class TextureLoadTests : LoopTest
{
    private readonly HeadlessGraphicsDevice _device = new();
    private readonly List<string> _errors = new();
    private readonly IDisposable _listen;

    public TextureLoadTests()
    {
        GraphicsDevice.Current = _device;
        _listen = Log.Listen((level, text) => { if (level == LogLevel.Error) _errors.Add(text); });
    }

    public override void Dispose()
    {
        _listen.Dispose();
        GraphicsDevice.Unset(_device);
        base.Dispose();
    }

    /// <summary>
    /// Sleeping leaves real time for work off this thread, and stepping lets the loop carry on
    /// whatever waits for a frame. The 500 rounds bound the wait, so a task still pending after
    /// them fails the assertion below, as does one that faulted or was cancelled.
    /// </summary>
    private Texture2D? Run(Task<Texture2D?> task)
    {
        for (var i = 0; i < 500 && !task.IsCompleted; i++)
        {
            Thread.Sleep(2);
            Step();
        }
        Assert.True(task.IsCompletedSuccessfully);
        return task.GetAwaiter().GetResult();
    }

    private string WritePng()
    {
        // 2 × 2, top row red then green, bottom row blue then white (PNG rows run top first).
        var bottomFirst = new[] { new Color32(0, 0, 255), new Color32(255, 255, 255), new Color32(255, 0, 0), new Color32(0, 255, 0) };
        var path = Path.Combine(DataDir, "pic.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(2, 2, bottomFirst));
        return path;
    }

    [Fact]
    public void A_missing_file_logs_the_error_once_with_its_stack_beneath_and_yields_none()
    {
        var path = Path.Combine(DataDir, "missing.png");
        Assert.Null(Run(Texture2DUtilAsync.WebRequest(path, nonReadable: true)));
        var lines = Assert.Single(_errors).Split(Environment.NewLine);
        // The first line is the fixed text, the reason at its end; the exception and its stack follow on their own lines.
        Assert.StartsWith($"LoadTexture:{path}  is Error: ", lines[0]);
        Assert.DoesNotContain("   at ", lines[0]);
        Assert.StartsWith("System.IO.", lines[1]);
        // The trimmed match finds a stack frame on a line of its own, whatever its indent.
        Assert.Contains(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cancelled_request_yields_none_without_a_log()
    {
        // Cancelled before the request starts: cancelled after it, a quick decode may already have finished.
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        var task = Texture2DUtilAsync.WebRequest(WritePng(), nonReadable: false, cts.Token);
        Assert.Null(Run(task));
        Assert.Empty(_errors);
    }

    [Fact]
    public void A_picture_loads_bottom_row_first_readable_or_not()
    {
        var path = WritePng();
        var readable = Run(Texture2DUtilAsync.WebRequest(path, nonReadable: false))!;
        // Index 0 is the bottom left pixel, blue, and index 3 the top right, green; a load that
        // kept PNG's top-first order would give red and white.
        Assert.Equal(new Color32(0, 0, 255), readable.GetPixels32()[0]);
        Assert.Equal(new Color32(0, 255, 0), readable.GetPixels32()[3]);
        // The second load names the same file by its file URI, so both forms of address are
        // covered. Its pixels are not readable, which leaves the width to show that the picture
        // arrived.
        var gpuOnly = Run(Texture2DUtilAsync.WebRequest(new Uri(path).AbsoluteUri, nonReadable: true))!;
        Assert.False(gpuOnly.IsReadable);
        Assert.Equal(2, gpuOnly.Width);
        Assert.Empty(_errors);
    }

    [Fact]
    public void An_undecodable_file_is_logged_and_yields_none()
    {
        var path = Path.Combine(DataDir, "bad.png");
        File.WriteAllText(path, "not a picture");
        Assert.Null(Run(Texture2DUtilAsync.WebRequest(path, nonReadable: false)));
        Assert.Single(_errors);
    }

    [SkippableFact]
    public void A_named_pipe_as_a_picture_fails_at_once_with_a_log_instead_of_waiting_for_a_writer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes as made here are a Linux matter");
        var fifo = Path.Combine(DataDir, "pipe.png");
        // The pipe must exist before the request starts, hence the wait for mkfifo. Nothing ever
        // opens it for writing, so an ordinary blocking open for reading would hang.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [fifo])) mkfifo.WaitForExit();
        Assert.Null(Run(Texture2DUtilAsync.WebRequest(fifo, nonReadable: true)));
        Assert.Contains("a named pipe, not a regular file", Assert.Single(_errors));
    }

    [Fact]
    public void A_picture_whose_header_claims_more_than_the_limit_fails_with_a_log_naming_the_size()
    {
        var path = Path.Combine(DataDir, "huge.png");
        // At 4 bytes a pixel the claimed size would need 6.4 GB, while the file itself holds only
        // a little data; the refusal has to come from the header.
        File.WriteAllBytes(path, ClaimingPng.Of(40000, 40000));
        Assert.Null(Run(Texture2DUtilAsync.WebRequest(path, nonReadable: true, limit: new ImageLimit(2048, 2048))));
        Assert.Contains("40000x40000, larger than the 2048x2048 allowed", Assert.Single(_errors));
    }
}
