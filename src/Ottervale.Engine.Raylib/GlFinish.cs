using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Waits until the GPU has carried out every command issued so far. Mesa's software rasteriser can hand a read-back
/// or a copy of a render texture the pixels it had before the latest draws into it, once that texture has also been
/// sampled; finishing first gives them the pixels in command order.
/// </summary>
internal static partial class GlFinish
{
    private static bool _unavailable;

    public static void Run()
    {
        if (_unavailable) return;
        try
        {
            glFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the system GL library the driver orders its own work, as every conforming driver does.
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
