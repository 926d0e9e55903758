namespace Ottervale.Engine.Graphics;

/// <summary>The pixel layouts a texture can hold, on the CPU and on the GPU alike.</summary>
public enum TextureFormat
{
    /// <summary>Four 8-bit channels, red, green, blue, alpha (<see cref="Color32"/> per pixel).</summary>
    RGBA32,

    /// <summary>Three 8-bit channels; alpha reads as 1 everywhere.</summary>
    RGB24,

    /// <summary>One 32-bit float channel (red); green and blue read as 0 and alpha as 1.</summary>
    RFloat,

    /// <summary>One 8-bit channel, read as grey (red, green and blue all the channel's value) with alpha 1.</summary>
    R8,

    /// <summary>One 8-bit channel, read as alpha with red, green and blue 1 (a picture's coverage alone).</summary>
    Alpha8,

    /// <summary>
    /// A 16-bit unsigned integer per pixel (ushort on the CPU), read as two 8-bit channels: the low byte in red, the
    /// high byte in green, blue 0 and alpha 1. Point-sampled, it gives labels up to 65535 back exactly.
    /// </summary>
    RG16,
}
