/*
 * Searches the X window tree below the default root for a window whose _NET_WM_PID property equals
 * the given process id. FindOwnTopLevel looks up the property's atom and starts Search, which
 * recurses one level down and relies on HasPid for the test. No state is kept between calls, and
 * the caller must pass an open display.
 */
using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>Finds a process's own top-level window on an X display by the process id its window library sets on it.</summary>
internal static unsafe class X11Windows
{
    private const string X11 = "libX11.so.6";
    private const nuint XaCardinal = 6;

    /// <summary>The window with <c>_NET_WM_PID</c> = <paramref name="pid"/> among the root's children and theirs (a window manager's frames), or 0.</summary>
    public static nuint FindOwnTopLevel(nint display, long pid)
    {
        // The 1 asks only for an existing atom; 0 means no client has named the property, so no
        // window can carry it.
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        return Search(display, XDefaultRootWindow(display), pidAtom, pid, depth: 2);
    }

    /// <summary>
    /// Depth counts the levels left: 2 tests the root's children, then the recursion with 1 tests
    /// theirs and stops.
    /// </summary>
    private static nuint Search(nint display, nuint parent, nuint pidAtom, long pid, int depth)
    {
        nuint root, up;
        nuint* children;
        uint count;
        if (XQueryTree(display, parent, &root, &up, &children, &count) == 0 || children == null) return 0;
        try
        {
            // Siblings are all tested before any descent, so a direct child wins over a nested
            // window.
            for (var i = 0; i < count; i++)
                if (HasPid(display, children[i], pidAtom, pid)) return children[i];
            if (depth > 1)
                for (var i = 0; i < count; i++)
                    if (Search(display, children[i], pidAtom, pid, depth - 1) is var found and not 0) return found;
            return 0;
        }
        finally
        {
            // Xlib allocated this list, so it is released on the early returns too.
            XFree(children);
        }
    }

    private static bool HasPid(nint display, nuint window, nuint pidAtom, long pid)
    {
        nuint type, items, after;
        int format;
        byte* data;
        // A missing property or another type also returns 0, but with no items, hence the count
        // check below.
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, &type, &format, &items, &after, &data) != 0) return false;
        // A 32-bit property comes back as C longs.
        var ours = data != null && format == 32 && items == 1 && *(nint*)data == pid;
        if (data != null) XFree(data);
        return ours;
    }

    [DllImport(X11)] private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XQueryTree(nint display, nuint window, nuint* root, nuint* parent, nuint** children, uint* count);
    [DllImport(X11)]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        nuint* actualType, int* actualFormat, nuint* items, nuint* bytesAfter, byte** data);
    [DllImport(X11)] private static extern int XFree(void* data);
}
