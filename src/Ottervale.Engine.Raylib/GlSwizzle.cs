using System.Runtime.InteropServices;

namespace Ottervale.Engine.Raylib;

/// <summary>
/// Texture swizzles, which rlgl sets only for its own grey formats: the engine's one-channel alpha and two-byte
/// label textures read their channels where the engine's shaders expect them. GL 3.3 core.
/// </summary>
internal static partial class GlSwizzle
{
    private const uint Texture2D = 0x0DE1;
    private const uint SwizzleR = 0x8E42;
    private const int Zero = 0;
    private const int One = 1;
    private const int Red = 0x1903;
    private const int Green = 0x1904;

    /// <summary>Gives a texture of <paramref name="format"/> its swizzle; formats that need none are left as rlgl made them.</summary>
    public static void Apply(uint textureId, TextureFormat format)
    {
        var (r, g, b, a) = format switch
        {
            TextureFormat.Alpha8 => (One, One, One, Red),
            TextureFormat.RG16 => (Red, Green, Zero, One),
            _ => (-1, -1, -1, -1),
        };
        if (r < 0) return;
        try
        {
            glBindTexture(Texture2D, textureId);
            glTexParameteri(Texture2D, SwizzleR, r);
            glTexParameteri(Texture2D, SwizzleR + 1, g);
            glTexParameteri(Texture2D, SwizzleR + 2, b);
            glTexParameteri(Texture2D, SwizzleR + 3, a);
            glBindTexture(Texture2D, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new InvalidOperationException($"A {format} texture needs the system GL library to set its channels, and it cannot be called: {e.Message}", e);
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glBindTexture(uint target, uint texture);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(uint target, uint name, int value);
}
