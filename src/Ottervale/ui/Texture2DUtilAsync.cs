namespace Ottervale;

/// <summary>Loads a texture from a file path or URL without blocking the frame loop; never throws to its caller.</summary>
public static class Texture2DUtilAsync
{
    /// <summary>How long a picture file may take to read before the load fails (a stalled disk or share).</summary>
    internal static TimeSpan ReadTimeout { get; set; } = TimeSpan.FromSeconds(10);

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
    /// <param name="limit">
    /// The largest picture taken (<see cref="ImageLimit.Default"/> when not given): a file whose header claims more is
    /// refused before it is decoded.
    /// </param>
    public static async Task<Texture2D?> WebRequest(string path, bool nonReadable, CancellationToken cancellationToken = default,
        Action<DecodedImage>? decoded = null, ImageLimit? limit = null)
    {
        DecodedImage? image = null;
        MipChain? mips = null;
        Exception? failure = null;
        try
        {
            (image, mips) = await Task.Run(async () =>
            {
                var picture = ImageCodec.Decode(await ReadAsync(path).ConfigureAwait(false), limit ?? ImageLimit.Default);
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
    /// Reads and decodes a PNG or JPEG on a worker thread, for callers that make or fill their textures themselves;
    /// the task completes on that worker, so work on the pixels can follow at once. It fails with the reason, which
    /// <see cref="LogLoadError"/> logs as <see cref="WebRequest"/> does. A file whose header claims a picture larger than
    /// <paramref name="limit"/> (<see cref="ImageLimit.Default"/> when not given) is refused before it is decoded.
    /// </summary>
    public static Task<DecodedImage> Decode(string path, ImageLimit? limit = null) =>
        Task.Run(async () => ImageCodec.Decode(await ReadAsync(path).ConfigureAwait(false), limit ?? ImageLimit.Default));

    /// <summary>
    /// As <see cref="Decode"/>, decoding straight into the first level of a full mip chain and making the further
    /// levels on the same worker: for pictures bound for a mipmapped texture only.
    /// </summary>
    public static Task<MipChain> DecodeWithLevels(string path, ImageLimit? limit = null) =>
        Task.Run(async () => ImageCodec.DecodeWithLevels(await ReadAsync(path).ConfigureAwait(false), limit ?? ImageLimit.Default));

    /// <summary>
    /// As <see cref="Decode"/>, keeping only the picture's alpha channel (one byte a pixel): for line art, of which
    /// nothing but the coverage is read.
    /// </summary>
    public static Task<AlphaImage> DecodeAlpha(string path, ImageLimit? limit = null) =>
        Task.Run(async () => ImageCodec.DecodeAlpha(await ReadAsync(path).ConfigureAwait(false), limit ?? ImageLimit.Default));

    /// <summary>Logs a picture that could not be read or decoded, in the words <see cref="WebRequest"/> uses, with the error.</summary>
    public static void LogLoadError(string path, Exception error) =>
        Log.Error(string.Format("LoadTexture:{0}  is Error: {1}", path, error.Message), error);

    private static async Task<byte[]> ReadAsync(string path)
    {
        if (Uri.TryCreate(path, UriKind.Absolute, out var uri) && !uri.IsFile && uri.Scheme is "http" or "https")
            return await Http.Value.GetByteArrayAsync(uri).ConfigureAwait(false);
        var file = Uri.TryCreate(path, UriKind.Absolute, out var fileUri) && fileUri.IsFile ? fileUri.LocalPath : path;
        return await RegularFile.ReadAllBytesAsync(file, ImageCodec.MaxFileBytes, ReadTimeout).ConfigureAwait(false);
    }
}
