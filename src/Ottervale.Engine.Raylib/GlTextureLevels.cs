using System.Runtime.InteropServices;
using Ottervale.Engine.Graphics;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Rewrites every level of an existing RGBA texture from a mip chain made on the CPU, which rlgl offers only for
/// level 0. GL 1.1 calls, called straight from the system GL library.
/// </summary>
internal static unsafe partial class GlTextureLevels
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static bool _unavailable;

    /// <summary>Uploads each level of <paramref name="mips"/> into the texture; false, with nothing done, when GL cannot be called.</summary>
    public static bool TryUpload(uint textureId, MipChain mips)
    {
        if (_unavailable) return false;
        try
        {
            glBindTexture(Texture2D, textureId);
            fixed (Color32* data = mips.Data)
            {
                var offset = 0;
                for (var level = 0; level < mips.LevelCount; level++)
                {
                    var (width, height) = MipChain.LevelSize(mips.Width, mips.Height, level);
                    glTexSubImage2D(Texture2D, level, 0, 0, width, height, Rgba, UnsignedByte, data + offset);
                    offset += width * height;
                }
            }
            glBindTexture(Texture2D, 0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexSubImage2D(uint target, int level, int xoffset, int yoffset, int width, int height, uint format, uint type, void* pixels);
}
