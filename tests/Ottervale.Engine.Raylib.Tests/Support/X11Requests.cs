using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib.Tests;

/// <summary>What the desktop does to a window from outside, through a connection of the test's own: the close button's request.</summary>
internal static unsafe class X11Requests
{
    private const string X11 = "libX11.so.6";

    /// <summary>Sends this process's window the window manager's close request (WM_DELETE_WINDOW), as its close button does.</summary>
    public static void Close()
    {
        var display = XOpenDisplay(null);
        Assert.True(display != 0, "no X display");
        try
        {
            var window = X11Windows.FindOwnTopLevel(display, Environment.ProcessId);
            Assert.True(window != 0, "the test's window was not found");
            X11ClientMessage.Send(display, window, XInternAtom(display, "WM_PROTOCOLS", 0), (nint)XInternAtom(display, "WM_DELETE_WINDOW", 0));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport(X11)] private static extern nint XOpenDisplay(string? name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
}
