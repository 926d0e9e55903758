using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>
/// An X display for the GPU tests: the one in DISPLAY when set, otherwise an Xvfb started on a free display number
/// and stopped again on dispose.
/// </summary>
internal sealed class DisplayServer : IDisposable
{
    private readonly Process? _xvfb;

    private DisplayServer(string display, Process? xvfb, string? unavailable)
    {
        Display = display;
        _xvfb = xvfb;
        UnavailableReason = unavailable;
    }

    public string Display { get; }

    /// <summary>Why no display could be had, or null when there is one.</summary>
    public string? UnavailableReason { get; }

    public bool StartedXvfb => _xvfb != null;

    public static DisplayServer Acquire()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new DisplayServer(existing, null, null);
        if (!OperatingSystem.IsLinux()) return new DisplayServer("", null, "DISPLAY is unset and Xvfb is only started on Linux.");

        Process xvfb;
        try
        {
            // -displayfd makes Xvfb pick a free display itself and print its number once it accepts connections;
            // -terminate ends it when its last client leaves, so even a crashed test run leaves nothing behind.
            xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x800x24 -nolisten tcp -terminate")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
        }
        catch (Exception e)
        {
            return new DisplayServer("", null, $"DISPLAY is unset and Xvfb could not be started ({e.Message}).");
        }

        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        xvfb.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result) || !int.TryParse(line.Result.Trim(), out int number))
        {
            Stop(xvfb);
            return new DisplayServer("", null, "Xvfb did not report a display: " + string.Join(" / ", errors.TakeLast(3)));
        }

        string display = ":" + number;
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // GLFW reads the C environment, which .NET's own copy does not reach.
        if (setenv("DISPLAY", display, 1) != 0) return new DisplayServer(display, xvfb, "DISPLAY could not be set for native code.");
        return new DisplayServer(display, xvfb, null);
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        Stop(_xvfb);
        Environment.SetEnvironmentVariable("DISPLAY", null);
        unsetenv("DISPLAY");
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int unsetenv(string name);
}
