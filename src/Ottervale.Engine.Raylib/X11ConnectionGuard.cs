using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Keeps X errors from ending the process unsaved. Xlib's own handlers exit at the first error: a window destroyed
/// under the game (by another client, or by the desktop at logout) or a cut connection ended it without saving.
/// When the main thread meets either (an error about this window or its drawable, or the connection gone),
/// <see cref="Lost"/> runs there at once (the host quits: progress and preferences are written) and the process
/// exits with code 0: the window library and the GL driver cannot go on safely without their window, so nothing of
/// theirs runs after it. Other errors are counted and ignored. The handlers are the process's; X11ButtonWatcher
/// chains to them.
/// </summary>
internal static unsafe class X11ConnectionGuard
{
    private const string X11 = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static bool _installed;
    private static int _mainThread;
    private static volatile bool _windowLost;
    private static int _errors;
    private static nuint _window;

    /// <summary>Runs on the main thread when the window or the X connection is lost, before the process exits; it must not touch the window.</summary>
    public static Action? Lost { get; set; }

    /// <summary>The window whose loss ends the run (0: any window or drawable error counts as its loss).</summary>
    public static void Watch(nuint window) => _window = window;

    /// <summary>An X error said the window or its drawable no longer exists.</summary>
    public static bool WindowLost => _windowLost;

    /// <summary>X errors ignored so far.</summary>
    public static int IgnoredErrors => _errors;

    /// <summary>Installs the handlers once, on the main thread, after the window library has opened its connection.</summary>
    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnIOError);
            _mainThread = Environment.CurrentManagedThreadId;
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Forgets a lost window (a new one is opened).</summary>
    public static void Reset()
    {
        _windowLost = false;
        _window = 0;
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error)
    {
        Interlocked.Increment(ref _errors);
        if (error->ErrorCode is not (BadWindow or BadDrawable) || (_window != 0 && error->ResourceId != _window)) return 0;
        _windowLost = true;
        if (Environment.CurrentManagedThreadId == _mainThread) End("Window: the window was destroyed under the game; the game quits, keeping what it has.");
        return 0;
    }

    [UnmanagedCallersOnly]
    private static int OnIOError(nint display)
    {
        // Another thread's connection (the button watcher's, the waker's) waits here for the main thread, which
        // meets the same loss on its own connection and ends the process.
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            Thread.Sleep(Timeout.Infinite);
            return 0;
        }
        End("Window: the connection to the X server was lost; the game quits, keeping what it has.");
        return 0;
    }

    private static void End(string why)
    {
        _windowLost = true;
        try
        {
            Log.Error(why);
            Lost?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Environment.Exit(0);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [DllImport(X11)] private static extern delegate* unmanaged<nint, XErrorEvent*, int> XSetErrorHandler(delegate* unmanaged<nint, XErrorEvent*, int> handler);
    [DllImport(X11)] private static extern delegate* unmanaged<nint, int> XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}
