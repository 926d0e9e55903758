namespace Ottervale.Scratch;

/// <summary>
/// A mask's cover as one byte per pixel (bottom row first, 255 fully covered, 0 revealed), read from and written
/// back into its render target exactly, so what is kept of a mask never depends on the target's pixel format.
/// The masks hold the cover in their one channel (<see cref="TextureFormat.R8"/>); a full-colour target keeps it in
/// alpha. Writing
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
            if (copy.Format == TextureFormat.R8) return copy.GetPixelData<byte>().ToArray();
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
    /// Replaces the target's cover with <paramref name="cover"/> (one byte per pixel of the target). Main thread.
    /// </summary>
    public static void Write(RenderTexture target, ReadOnlySpan<byte> cover, Color32 colour = default)
    {
        CheckSize(target, cover.Length);
        if (target.Format != TextureFormat.R8)
        {
            Upload(target, Stage(cover, colour));
            return;
        }
        // A one-channel mask takes the cover bytes as they are, uploaded straight into it.
        var channel = Texture2D.FromPixelData(target.Width, target.Height, TextureFormat.R8, cover.ToArray());
        try
        {
            GraphicsDevice.Current.WritePixels(channel, target);
        }
        finally
        {
            channel.Destroy();
        }
    }

    /// <summary>
    /// The pixels that put <paramref name="cover"/> into a mask: the cover in red, which a one-channel mask takes
    /// from a copy, and in alpha. The layer's colour is the cover material's, so <paramref name="colour"/> only
    /// fills green and blue. Any thread.
    /// </summary>
    public static Color32[] Stage(ReadOnlySpan<byte> cover, Color32 colour)
    {
        var pixels = GC.AllocateUninitializedArray<Color32>(cover.Length);
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color32(cover[i], colour.G, colour.B, cover[i]);
        return pixels;
    }

    /// <summary>Puts pixels made by <see cref="Stage"/> into the target on the device, in command order. Main thread.</summary>
    public static void Upload(RenderTexture target, Color32[] staged)
    {
        CheckSize(target, staged.Length);
        Put(target, Prepare(new Vector2Int(target.Width, target.Height), staged));
    }

    /// <summary>A picture holding pixels made by <see cref="Stage"/>, to be put into a mask later (<see cref="Put"/>). Main thread.</summary>
    public static Texture2D Prepare(Vector2Int size, Color32[] staged)
    {
        // Kept on the CPU: a one-channel mask takes the cover straight from these pixels, with no draw.
        var staging = Texture2D.FromPixelData(size.X, size.Y, TextureFormat.RGBA32, staged);
        staging.Name = "Mask cover";
        return staging;
    }

    /// <summary>Puts a prepared cover into the target on the device and lets go of it. Main thread.</summary>
    public static void Put(RenderTexture target, Texture2D prepared)
    {
        Texture2D? channel = null;
        try
        {
            if (target.Format == TextureFormat.R8 && prepared.IsReadable)
            {
                // The cover is the red channel of the staged pixels.
                var pixels = prepared.GetPixelData<Color32>();
                var cover = GC.AllocateUninitializedArray<byte>(pixels.Length);
                for (var i = 0; i < cover.Length; i++) cover[i] = pixels[i].R;
                channel = Texture2D.FromPixelData(prepared.Width, prepared.Height, TextureFormat.R8, cover);
                GraphicsDevice.Current.WritePixels(channel, target);
            }
            else
            {
                GraphicsDevice.Current.Copy(prepared, target);
            }
        }
        finally
        {
            channel?.Destroy();
            prepared.Destroy();
        }
    }

    private static void CheckSize(RenderTexture target, int length)
    {
        if (length != target.Width * target.Height)
            throw new ArgumentException($"a cover of {length} pixels does not fit a {target.Width}x{target.Height} mask");
    }

}
