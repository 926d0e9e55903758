namespace Ottervale.Cli.Content;

/// <summary>The brush stamp's shape: white, opaque in the middle and fading smoothly to nothing at the rim.</summary>
internal static class BrushTexture
{
    public const int Size = 128;

    /// <summary>Radius (as a fraction of the half-size) inside which the brush is fully opaque.</summary>
    public const float SolidCore = 0.4f;

    public static byte[] Render()
    {
        var rgba = new byte[Size * Size * 4];
        var half = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5f - half) / half;
                var dy = (y + 0.5f - half) / half;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                var t = Math.Clamp((r - SolidCore) / (1f - SolidCore), 0f, 1f);
                var a = 1f - t * t * (3f - 2f * t);
                var o = (x + y * Size) * 4;
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return rgba;
    }
}
