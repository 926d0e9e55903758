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
}
