using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>Sends a window a 32-bit client message through an X connection, as window managers and wakers do.</summary>
internal static unsafe class X11ClientMessage
{
    private const string X11 = "libX11.so.6";
    private const int ClientMessageType = 33;

    /// <summary>Sends <paramref name="messageType"/> with <paramref name="data0"/> as its first word, and flushes.</summary>
    public static void Send(nint display, nuint window, nuint messageType, nint data0 = 0)
    {
        var e = stackalloc long[24];
        new Span<long>(e, 24).Clear();
        var message = (Event*)e;
        message->Type = ClientMessageType;
        message->Window = window;
        message->MessageType = messageType;
        message->Format = 32;
        message->Data0 = data0;
        XSendEvent(display, window, 0, 0, e);
        XFlush(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Event
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public nuint Window;
        public nuint MessageType;
        public int Format;
        public nint Data0;
    }

    [DllImport(X11)] private static extern int XSendEvent(nint display, nuint window, int propagate, nint mask, long* e);
    [DllImport(X11)] private static extern int XFlush(nint display);
}
