using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Hears mouse-button presses and releases as the X server reports them (XInput2 raw events on the root window,
/// through a connection of its own) and reads the pointer's position as each one comes in, on a thread that
/// waits on the connection. Raw events carry no position and the window library reads its events only once a
/// frame, by when a quick click's pointer may already have moved on; asking at once gives the place of the
/// click. Raw events come from the whole screen, so each also says whether this process's window was the one
/// under the pointer (not covered by another, not minimised). Without X11 or XInput2 it stays off.
/// </summary>
internal sealed unsafe class X11ButtonWatcher : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllDevices = 0;
    private const short PollIn = 1;
    private const nuint XaCardinal = 6;

    // X errors are reported through one handler for the whole process: those of this connection (a window
    // that closed while it was being looked at) are ignored, the others go to the handler that was there.
    private static nint _watcherDisplay;
    private static delegate* unmanaged<nint, nint, int> _previousErrorHandler;
    private static bool _errorHandlerInstalled;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly nuint _root;
    private readonly nuint _pidAtom;
    private readonly long _pid = Environment.ProcessId;
    private nuint _lastTopLevel;
    private bool _lastTopLevelIsOurs;
    private readonly ConcurrentQueue<X11ButtonEvent> _events = new();
    private readonly Thread _thread;
    private volatile bool _stopping;
    private bool _disposed;

    private X11ButtonWatcher(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _root = XDefaultRootWindow(display);
        _pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        _watcherDisplay = display;
        if (!_errorHandlerInstalled)
        {
            _previousErrorHandler = XSetErrorHandler(&OnXError);
            _errorHandlerInstalled = true;
        }
        _thread = new Thread(Listen) { IsBackground = true, Name = "X11 button watcher" };
        _thread.Start();
    }

    /// <summary>A watcher on the X display, or null where there is none (no X11, no XInput2, another platform).</summary>
    public static X11ButtonWatcher? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(null);
            if (display == 0) return null;
            int opcode, firstEvent, firstError;
            // 2.1 and later deliver raw events also while another client (the window library, after a press) holds a grab.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", &opcode, &firstEvent, &firstError) == 0 || XIQueryVersion(display, &major, &minor) != 0)
            {
                XCloseDisplay(display);
                return null;
            }
            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var eventMask = new XIEventMask { DeviceId = XIAllDevices, MaskLength = 4, Mask = mask };
            XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1);
            XFlush(display);
            return new X11ButtonWatcher(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public bool HasEvents => !_events.IsEmpty;

    /// <summary>The next button event heard, in the order the server sent them.</summary>
    public bool TryRead(out X11ButtonEvent e) => _events.TryDequeue(out e);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        // The thread wakes at least every 50 ms to look at the flag; the connection is closed once it is gone.
        if (!_thread.Join(TimeSpan.FromSeconds(2))) return;
        XCloseDisplay(_display);
        _watcherDisplay = 0;
    }

    private void Listen()
    {
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        var ev = stackalloc long[24];
        while (!_stopping)
        {
            if (XPending(_display) == 0)
            {
                poll(&fd, 1, 50);
                continue;
            }
            XNextEvent(_display, ev);
            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is XIRawButtonPress or XIRawButtonRelease && cookie->Data != 0) Take((XIRawEvent*)cookie->Data);
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    private void Take(XIRawEvent* raw)
    {
        // Each press reaches us from the device that made it and again from the master pointer it drives; one is kept.
        if (raw->DeviceId != raw->SourceId) return;
        nuint rootReturn, child;
        int rootX, rootY, winX, winY;
        uint buttons;
        XQueryPointer(_display, _root, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &buttons);
        _events.Enqueue(new X11ButtonEvent(raw->Detail, raw->EvType == XIRawButtonPress, rootX, rootY, IsOurs(child)));
    }

    /// <summary>Whether a top-level window (or the window manager's frame around it) is this process's own.</summary>
    private bool IsOurs(nuint topLevel)
    {
        if (topLevel == 0) return false;
        if (topLevel == _lastTopLevel) return _lastTopLevelIsOurs;
        var ours = HasOurPid(topLevel);
        if (!ours)
        {
            nuint root, parent;
            nuint* children;
            uint count;
            if (XQueryTree(_display, topLevel, &root, &parent, &children, &count) != 0 && children != null)
            {
                for (var i = 0; i < count && !ours; i++) ours = HasOurPid(children[i]);
                XFree(children);
            }
        }
        _lastTopLevel = topLevel;
        _lastTopLevelIsOurs = ours;
        return ours;
    }

    private bool HasOurPid(nuint window)
    {
        nuint type, items, after;
        int format;
        byte* data;
        if (XGetWindowProperty(_display, window, _pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &data) != 0) return false;
        // A 32-bit property comes back as C longs.
        var ours = data != null && format == 32 && items == 1 && *(nint*)data == _pid;
        if (data != null) XFree(data);
        return ours;
    }

    [UnmanagedCallersOnly]
    private static int OnXError(nint display, nint error)
    {
        if (display == _watcherDisplay || _previousErrorHandler == null) return 0;
        return _previousErrorHandler(display, error);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public nint Data;
    }

    /// <summary>The head of XIRawEvent, up to the fields read here.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short REvents;
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern int XConnectionNumber(nint display);
    [DllImport(X11)] private static extern int XQueryExtension(nint display, string name, int* opcode, int* firstEvent, int* firstError);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XFlush(nint display);
    [DllImport(X11)] private static extern int XPending(nint display);
    [DllImport(X11)] private static extern int XNextEvent(nint display, long* ev);
    [DllImport(X11)] private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [DllImport(X11)] private static extern int XQueryPointer(nint display, nuint window, nuint* root, nuint* child, int* rootX, int* rootY, int* winX, int* winY, uint* mask);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);
    [DllImport(X11)] private static extern int XFree(void* data);
    [DllImport(X11)] private static extern delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
    [DllImport(Xi)] private static extern int XIQueryVersion(nint display, int* major, int* minor);
    [DllImport(Xi)] private static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
    [DllImport("libc", SetLastError = true)] private static extern int poll(PollFd* fds, nuint count, int timeout);
}
