namespace Ottervale;

/// <summary>Loads a texture from a file path or URL without blocking the frame loop; never throws to its caller.</summary>
public static class Texture2DUtilAsync
{
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>
    /// Reads and decodes a PNG or JPEG and makes its mip levels off the main thread, then makes the texture on
    /// the main thread: readable, or with its pixels only on the GPU when <paramref name="nonReadable"/>. A failure
    /// is logged and yields null; a load whose token was cancelled meanwhile yields null without a log (the token
    /// is checked only once the request has finished).
    /// </summary>
    /// <param name="decoded">
    /// Called on the worker thread with the decoded pixels (bottom row first, the very array the texture then keeps)
    /// as soon as they are there, so that a caller can start its own work on them, such as parsing, while the
    /// texture is still being made. It must only read them; it is not called when decoding fails.
    /// </param>
    public static async Task<Texture2D?> WebRequest(string path, bool nonReadable, CancellationToken cancellationToken = default,
        Action<DecodedImage>? decoded = null)
    {
        DecodedImage? image = null;
        MipChain? mips = null;
        Exception? failure = null;
        try
        {
            (image, mips) = await Task.Run(async () =>
            {
                var picture = ImageCodec.Decode(await ReadAsync(path).ConfigureAwait(false));
                decoded?.Invoke(picture);
                return (picture, MipChain.Build(picture));
            }).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            failure = e;
        }
        await Wait.ToMainThread();
        if (cancellationToken.IsCancellationRequested) return null;
        if (failure != null || image == null)
        {
            var line = string.Format("LoadTexture:{0}  is Error: {1}", path, failure?.Message ?? "no image");
            if (failure != null) Log.Error(line, failure);
            else Log.Error(line);
            return null;
        }
        try
        {
            // Mipmaps keep pictures smooth where they are shown much smaller than their size (thumbnails in lists).
            var texture = Texture2D.FromImage(image, mips!, readable: !nonReadable);
            texture.Name = Path.GetFileName(path);
            return texture;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("LoadTexture:{0}  is Error: {1}", path, e.Message), e);
            return null;
        }
    }

    /// <summary>
    /// Reads and decodes a picture off the main thread and makes a texture of its alpha channel alone
    /// (<see cref="TextureFormat.Alpha8"/>), without mip levels and with its pixels only on the GPU; failures and
    /// cancellation as <see cref="WebRequest"/>. <paramref name="decoded"/> is called as there.
    /// </summary>
    public static async Task<Texture2D?> AlphaRequest(string path, CancellationToken cancellationToken = default,
        Action<DecodedImage>? decoded = null)
    {
        DecodedImage? image = null;
        byte[]? alpha = null;
        Exception? failure = null;
        try
        {
            (image, alpha) = await Task.Run(async () =>
            {
                var picture = ImageCodec.Decode(await ReadAsync(path).ConfigureAwait(false));
                decoded?.Invoke(picture);
                var a = GC.AllocateUninitializedArray<byte>(picture.Pixels.Length);
                var pixels = picture.Pixels;
                for (var i = 0; i < a.Length; i++) a[i] = pixels[i].A;
                return (picture, a);
            }).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            failure = e;
        }
        await Wait.ToMainThread();
        if (cancellationToken.IsCancellationRequested) return null;
        if (failure != null || image == null || alpha == null)
        {
            Log.Error(string.Format("LoadTexture:{0}  is Error: {1}", path, failure?.Message ?? "no image"));
            return null;
        }
        try
        {
            var texture = Texture2D.FromPixelData(image.Width, image.Height, TextureFormat.Alpha8, alpha);
            texture.Name = Path.GetFileName(path);
            texture.Apply(updateMipmaps: false, makeNoLongerReadable: true);
            return texture;
        }
        catch (Exception e)
        {
            Log.Error(string.Format("LoadTexture:{0}  is Error: {1}", path, e.Message));
            return null;
        }
    }

    private static async Task<byte[]> ReadAsync(string path)
    {
        if (Uri.TryCreate(path, UriKind.Absolute, out var uri) && !uri.IsFile && uri.Scheme is "http" or "https")
            return await Http.Value.GetByteArrayAsync(uri).ConfigureAwait(false);
        var file = Uri.TryCreate(path, UriKind.Absolute, out var fileUri) && fileUri.IsFile ? fileUri.LocalPath : path;
        return await File.ReadAllBytesAsync(file).ConfigureAwait(false);
    }
}
