using System.Collections.Concurrent;

namespace Ottervale;

/// <summary>
/// Pictures of the assets folder decoded ahead, with their mip chains, on a worker thread: the first screen that
/// shows one (the launch screen's icon) then uploads it without waiting for the decode. A picture not read ahead is
/// decoded when asked for; a failed read ahead fails the ask with the same error, so callers report it as before.
/// </summary>
public static class AssetImages
{
    private static readonly ConcurrentDictionary<string, Lazy<Task<(DecodedImage Image, MipChain Mips)>>> Ahead =
        new(StringComparer.Ordinal);

    /// <summary>Starts reading the picture at <paramref name="path"/> on a worker; asking again changes nothing.</summary>
    public static void Preload(string path) =>
        _ = Ahead.GetOrAdd(Path.GetFullPath(path), full => new(() => Task.Run(() => Decode(full)))).Value;

    /// <summary>The picture at <paramref name="path"/>, the one read ahead when there is one (it stays for <see cref="Take"/>).</summary>
    public static DecodedImage Image(string path) =>
        Ahead.TryGetValue(Path.GetFullPath(path), out var ahead) ? ahead.Value.GetAwaiter().GetResult().Image : ImageCodec.DecodeFile(path, ImageLimit.Icon);

    /// <summary>The picture at <paramref name="path"/> and its mip chain; one read ahead is handed over and forgotten.</summary>
    public static (DecodedImage Image, MipChain Mips) Take(string path) =>
        Ahead.TryRemove(Path.GetFullPath(path), out var ahead) ? ahead.Value.GetAwaiter().GetResult() : Decode(path);

    private static (DecodedImage, MipChain) Decode(string path)
    {
        var image = ImageCodec.DecodeFile(path, ImageLimit.Icon);
        return (image, MipChain.Build(image));
    }
}
