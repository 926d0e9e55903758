using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Framebuffer blits, which rlgl does not expose with a source and destination. GL 3.0 core: every context the
/// window opens has them wherever the system GL library exports them.
/// </summary>
internal static partial class GlBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private static bool _unavailable;

    /// <summary>
    /// Copies the colour of one framebuffer's whole area into another's, pixel for pixel, and leaves the destination
    /// bound for reading and drawing. False, with nothing done, when the system GL library cannot be called.
    /// </summary>
    public static bool TryRun(uint from, uint to, int width, int height)
    {
        if (_unavailable) return false;
        try
        {
            glBindFramebuffer(ReadFramebuffer, from);
            glBindFramebuffer(DrawFramebuffer, to);
            glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
            glBindFramebuffer(ReadFramebuffer, to);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindFramebuffer(uint target, uint framebuffer);

    [LibraryImport("libGL.so.1")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
}
