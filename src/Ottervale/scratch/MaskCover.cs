namespace Ottervale.Scratch;

/// <summary>
/// A mask's cover as one byte per pixel (bottom row first, 255 fully covered, 0 revealed), read from and written
/// back into its render target exactly, so what is kept of a mask never depends on the target's pixel format.
/// Today's masks hold the cover in their alpha channel under the layer's colour, which every pixel shares. Writing
/// comes in two steps so the pixel work can run on a worker: <see cref="Stage"/> (any thread) builds the target's
/// pixels, <see cref="Upload"/> (main thread) puts them on the device.
/// </summary>
public static class MaskCover
{
    /// <summary>The target's cover, read back from the device. Main thread.</summary>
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
    /// layer's colour the target already holds. Main thread; it waits for the device to tell the colour.
    /// </summary>
    public static void Write(RenderTexture target, ReadOnlySpan<byte> cover)
    {
        CheckSize(target, cover.Length);
        Upload(target, Stage(cover, LayerColour(target)));
    }

    /// <summary>The pixels a mask of the layer colour <paramref name="colour"/> holds for <paramref name="cover"/>. Any thread.</summary>
    public static Color32[] Stage(ReadOnlySpan<byte> cover, Color32 colour)
    {
        var pixels = GC.AllocateUninitializedArray<Color32>(cover.Length);
        for (var i = 0; i < pixels.Length; i++) pixels[i] = colour with { A = cover[i] };
        return pixels;
    }

    /// <summary>Puts pixels made by <see cref="Stage"/> into the target on the device, in command order. Main thread.</summary>
    public static void Upload(RenderTexture target, Color32[] staged)
    {
        CheckSize(target, staged.Length);
        Put(target, Prepare(new Vector2Int(target.Width, target.Height), staged));
    }

    /// <summary>A device texture holding pixels made by <see cref="Stage"/>, to be put into a mask later (<see cref="Put"/>). Main thread.</summary>
    public static Texture2D Prepare(Vector2Int size, Color32[] staged)
    {
        var staging = Texture2D.FromPixelData(size.X, size.Y, TextureFormat.RGBA32, staged);
        staging.Name = "Mask cover";
        staging.Apply(updateMipmaps: false, makeNoLongerReadable: true);
        return staging;
    }

    /// <summary>Copies a prepared cover into the target on the device and lets go of it. Main thread.</summary>
    public static void Put(RenderTexture target, Texture2D prepared)
    {
        try
        {
            GraphicsDevice.Current.Copy(prepared, target);
        }
        finally
        {
            prepared.Destroy();
        }
    }

    private static void CheckSize(RenderTexture target, int length)
    {
        if (length != target.Width * target.Height)
            throw new ArgumentException($"a cover of {length} pixels does not fit a {target.Width}x{target.Height} mask");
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
