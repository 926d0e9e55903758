using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Ends the window library's wait for events: a client message sent to this process's window through a connection of
/// its own wakes the wait as any event would (the window library ignores messages it does not know). It fires when
/// the wait's time is up or when <see cref="Wake"/> is called from any thread; a wake that comes while nothing waits
/// ends the next wait at once. Without X11 it cannot be made, and the window does not wait.
/// </summary>
internal sealed unsafe class X11EventWaker : IDisposable
{
    private const string X11 = "libX11.so.6";

    private readonly nint _display;
    private readonly nuint _window;
    private readonly nuint _wakeAtom;
    private readonly object _gate = new();
    private readonly Thread _thread;
    private bool _waiting;
    private bool _woken;
    private long _deadline = long.MaxValue;
    private bool _disposed;

    private X11EventWaker(nint display, nuint window)
    {
        _display = display;
        _window = window;
        _wakeAtom = XInternAtom(display, "OTTERVALE_WAKE", 0);
        _thread = new Thread(Run) { IsBackground = true, Name = "X11 event waker" };
        _thread.Start();
    }

    /// <summary>The X id of the window it wakes.</summary>
    public nuint Window => _window;

    /// <summary>A waker for this process's top-level window on the X display, or null (no X11, no such window).</summary>
    public static X11EventWaker? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            var window = X11Windows.FindOwnTopLevel(display, Environment.ProcessId);
            if (window == 0)
            {
                XCloseDisplay(display);
                return null;
            }
            return new X11EventWaker(display, window);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Marks the start of a wait that must end by <paramref name="timeout"/> at the latest; false when a wake is already due.</summary>
    public bool BeginWait(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (_woken)
            {
                _woken = false;
                return false;
            }
            _waiting = true;
            _deadline = timeout == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)Math.Ceiling(timeout.TotalMilliseconds);
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    public void EndWait()
    {
        lock (_gate)
        {
            _waiting = false;
            _woken = false;
            _deadline = long.MaxValue;
        }
    }

    /// <summary>Ends the current wait, or the next one if none runs. Any thread.</summary>
    public void Wake()
    {
        lock (_gate)
        {
            _woken = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void Run()
    {
        lock (_gate)
        {
            while (!_disposed)
            {
                if (_waiting && (_woken || Environment.TickCount64 >= _deadline))
                {
                    Send();
                    // One message ends one wait; the waiting thread clears the state when it wakes.
                    _waiting = false;
                    _woken = false;
                    continue;
                }
                var wait = !_waiting || _deadline == long.MaxValue ? Timeout.Infinite : (int)Math.Clamp(_deadline - Environment.TickCount64, 0, int.MaxValue);
                Monitor.Wait(_gate, wait);
            }
        }
    }

    private void Send() => X11ClientMessage.Send(_display, _window, _wakeAtom);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Monitor.PulseAll(_gate);
        }
        if (_thread.Join(TimeSpan.FromSeconds(2))) XCloseDisplay(_display);
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
}
