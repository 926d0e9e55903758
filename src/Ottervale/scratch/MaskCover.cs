namespace Ottervale.Scratch;

/// <summary>
/// A mask's cover as one byte per pixel (bottom row first, 255 fully covered, 0 revealed), read from and written
/// back into its render target exactly, so what is kept of a mask never depends on the target's pixel format.
/// Today's masks hold the cover in their alpha channel under the layer's colour, which every pixel shares.
/// Main thread only.
/// </summary>
public static class MaskCover
{
    /// <summary>The target's cover, read back from the device.</summary>
    public static byte[] Read(RenderTexture target)
    {
        var copy = GraphicsDevice.Current.ReadBack(target);
        try
        {
            var pixels = copy.GetPixelData<Color32>();
            var cover = GC.AllocateUninitializedArray<byte>(pixels.Length);
            for (var i = 0; i < cover.Length; i++) cover[i] = pixels[i].A;
            return cover;
        }
        finally
        {
            copy.Destroy();
        }
    }

    /// <summary>
    /// Replaces the target's cover with <paramref name="cover"/> (one byte per pixel of the target), keeping the
    /// layer's colour the target already holds.
    /// </summary>
    public static void Write(RenderTexture target, ReadOnlySpan<byte> cover)
    {
        var count = target.Width * target.Height;
        if (cover.Length != count)
            throw new ArgumentException($"a cover of {cover.Length} bytes does not fit a {target.Width}x{target.Height} mask", nameof(cover));
        var colour = LayerColour(target);
        var staging = new Texture2D(target.Width, target.Height, TextureFormat.RGBA32) { Name = target.Name + " (cover)" };
        try
        {
            var pixels = staging.GetPixelData<Color32>();
            for (var i = 0; i < count; i++) pixels[i] = colour with { A = cover[i] };
            staging.Apply(updateMipmaps: false);
            GraphicsDevice.Current.Copy(staging, target);
        }
        finally
        {
            staging.Destroy();
        }
    }

    // Every pixel of a mask carries its layer's colour (the initial render writes it everywhere and stamps change
    // only alpha), so one pixel tells it.
    private static Color32 LayerColour(RenderTexture target)
    {
        var device = GraphicsDevice.Current;
        var previous = device.RenderTarget;
        var probe = new Texture2D(1, 1, TextureFormat.RGBA32);
        try
        {
            device.RenderTarget = target;
            device.ReadPixels(new PixelRect(0, 0, 1, 1), probe, 0, 0);
            return probe.GetPixelData<Color32>()[0];
        }
        finally
        {
            device.RenderTarget = previous;
            probe.Destroy();
        }
    }
}
