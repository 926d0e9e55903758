using System.Runtime.InteropServices;

namespace Ottervale;

/// <summary>
/// A 64-bit digest of a parsed stage's line cells, region labels and line-art cover with their sizes: work kept on one picture is
/// never laid over a picture whose lines or regions have changed since. Plain arrays only, so it runs on a worker.
/// </summary>
public static class StageFingerprint
{
    private const ulong Prime = 0x100000001B3UL;
    private const ulong Seed = 0xCBF29CE484222325UL;

    /// <summary>The digest of a parsed stage and the fresh page its line art gives (<see cref="KeptReference"/>).</summary>
    public static ulong Of(StageObject stage, KeptReference page) =>
        Of(stage.Size, stage.LineAreaSize, stage.LineArea, stage.GroupArea, page.LineCover);

    public static ulong Of(Vector2Int size, Vector2Int lineSize, ReadOnlySpan<bool> lineArea, ReadOnlySpan<ushort> groupArea, ReadOnlySpan<byte> lineCover)
    {
        var h = Seed;
        h = Mix(h, (ulong)(uint)size.X << 32 | (uint)size.Y);
        h = Mix(h, (ulong)(uint)lineSize.X << 32 | (uint)lineSize.Y);
        h = Mix(h, MemoryMarshal.AsBytes(lineArea));
        h = Mix(h, MemoryMarshal.AsBytes(groupArea));
        h = Mix(h, lineCover);
        return h;
    }

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= Prime;
        return h ^ (h >> 29);
    }

    private static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
    {
        h = Mix(h, (ulong)bytes.Length);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) h = Mix(h, w);
        for (var i = words.Length * 8; i < bytes.Length; i++) h = Mix(h, bytes[i]);
        return h;
    }
}
