using System.Buffers.Binary;
using System.Text;

namespace Ottervale.Engine.Graphics;

/// <summary>
/// Says in words why bytes the decoder refused are no picture. The decoder's own reason is sometimes empty or
/// unreadable (a cut-off PNG yields a string of NUL characters), so the file's structure is looked at first.
/// </summary>
internal static class ImageFailure
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>The reason, without a full stop; <paramref name="decoderMessage"/> is used when the structure looks sound.</summary>
    public static string Describe(ReadOnlySpan<byte> data, string? decoderMessage)
    {
        var reason = Structure(data);
        if (reason != null) return reason;
        var said = Readable(decoderMessage);
        return said.Length > 0 ? $"the decoder says \"{said}\"" : "the decoder gives no reason";
    }

    /// <summary>
    /// Why a PNG's chunk layout is broken (cut short, no IHDR first, no image data), or null when it is sound or the
    /// bytes are no PNG. The decoder forgives a missing end chunk; the game refuses such a file as cut short.
    /// </summary>
    public static string? PngStructure(ReadOnlySpan<byte> data) => data.StartsWith(PngSignature) ? Png(data) : null;

    private static string? Structure(ReadOnlySpan<byte> data)
    {
        if (data.Length == 0) return "the file is empty";
        if (data.StartsWith(PngSignature)) return Png(data);
        if (data.Length < PngSignature.Length && PngSignature.AsSpan().StartsWith(data)) return "the file ends inside the PNG signature: it is cut short";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return Jpeg(data);
        if (data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data[8..12].SequenceEqual("WEBP"u8))
            return "it is a WebP picture; only PNG and JPEG are read";
        return $"it starts with the bytes {Convert.ToHexString(data[..Math.Min(8, data.Length)])}, which begin neither a PNG nor a JPEG";
    }

    private static string? Png(ReadOnlySpan<byte> data)
    {
        var at = PngSignature.Length;
        string? last = null;
        var hasData = false;
        while (true)
        {
            var left = data.Length - at;
            if (left == 0)
                return $"the file ends after {(last == null ? "the signature" : $"its {last} chunk")} at byte {at}, before the IEND chunk: it is cut short";
            if (left < 8) return $"the file ends inside a chunk header at byte {at}: it is cut short";
            var length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            var type = ChunkName(data.Slice(at + 4, 4));
            if (length > int.MaxValue || left - 12 < length)
                return $"the file ends inside its {type} chunk at byte {at} ({length} bytes of data announced, {Math.Max(0, left - 8)} left with the checksum): it is cut short";
            if (last == null && type != "IHDR") return $"its first chunk is {type}, not IHDR";
            if (type == "IDAT") hasData = true;
            if (type == "IEND") return hasData ? null : "it has no image data (no IDAT chunk)";
            last = type;
            at += 12 + (int)length;
        }
    }

    private static string? Jpeg(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && data[^2] == 0xFF && data[^1] == 0xD9 ? null : "the file ends before the JPEG end-of-image marker: it is cut short";

    private static string ChunkName(ReadOnlySpan<byte> type)
    {
        foreach (var b in type)
            if (b is not (>= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z'))
                return "0x" + Convert.ToHexString(type);
        return Encoding.ASCII.GetString(type);
    }

    private static string Readable(string? message)
    {
        if (string.IsNullOrEmpty(message)) return "";
        var text = new StringBuilder(message.Length);
        foreach (var c in message)
            if (!char.IsControl(c)) text.Append(c);
        return text.ToString().Trim();
    }
}
