using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before opening one: the window library fails without a display and
/// then takes the process down with a segmentation fault instead of an error a player can read.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>What stands in the way of a window here, or null when a display is there to open one on.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, CanOpenX11Display);

    /// <summary>
    /// The same from the environment's values and a way to try an X display by name. With DISPLAY set, that display
    /// must answer; with only WAYLAND_DISPLAY set, the window library is left to find its way to the compositor.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, Func<string, bool> canOpenX11)
    {
        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            if (!string.IsNullOrEmpty(wayland)) return null;
            return "Ottervale needs a display to open its window, and neither DISPLAY nor WAYLAND_DISPLAY is set. "
                + "Start it from a desktop session, or set DISPLAY (for example to an Xvfb server's, DISPLAY=:99).";
        }
        if (canOpenX11(x11)) return null;
        return $"Ottervale needs a display to open its window, and the X display DISPLAY={x11} does not answer. "
            + "Check that its server is running and that this user may connect to it.";
    }

    /// <summary>Connects to the X display and lets go again; true also where X11's library is missing, since then the window library decides.</summary>
    private static bool CanOpenX11Display(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
