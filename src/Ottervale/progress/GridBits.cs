using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Ottervale.Scratch;

/// <summary>Packs a grid of booleans eight to a byte (bit i % 8 of byte i / 8) and back.</summary>
public static class GridBits
{
    // Byte b spread over eight booleans: bit k becomes byte k of the little-endian word.
    private static readonly ulong[] Spread = MakeSpread();

    public static int PackedLength(int points) => (points + 7) / 8;

    // Optimised from the first call: a stroke start packs a picture-sized grid, and unoptimised vector code takes milliseconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pack(ReadOnlySpan<bool> points, Span<byte> bits)
    {
        if (bits.Length < PackedLength(points.Length)) throw new ArgumentException("the packed buffer is too short", nameof(bits));
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(points);
        var i = 0;
        if (Vector256.IsHardwareAccelerated)
        {
            for (; i + 32 <= bytes.Length; i += 32)
            {
                // A bool is 0 or 1: shifted to the top bit, each lane's sign is its value.
                var lanes = Vector256.ShiftLeft(Vector256.Create<byte>(bytes.Slice(i, 32)), 7);
                var mask = lanes.ExtractMostSignificantBits();
                var o = i / 8;
                bits[o] = (byte)mask;
                bits[o + 1] = (byte)(mask >> 8);
                bits[o + 2] = (byte)(mask >> 16);
                bits[o + 3] = (byte)(mask >> 24);
            }
        }
        for (; i < bytes.Length; i += 8)
        {
            var b = 0;
            var n = Math.Min(8, bytes.Length - i);
            for (var k = 0; k < n; k++) b |= (bytes[i + k] != 0 ? 1 : 0) << k;
            bits[i / 8] = (byte)b;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Unpack(ReadOnlySpan<byte> bits, Span<bool> points)
    {
        if (bits.Length < PackedLength(points.Length)) throw new ArgumentException("the packed buffer is too short", nameof(bits));
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(points);
        var whole = bytes.Length / 8;
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes[..(whole * 8)]);
        for (var w = 0; w < whole; w++) words[w] = Spread[bits[w]];
        for (var i = whole * 8; i < bytes.Length; i++) bytes[i] = (byte)((bits[i / 8] >> (i % 8)) & 1);
    }

    private static ulong[] MakeSpread()
    {
        var table = new ulong[256];
        for (var b = 0; b < 256; b++)
        {
            ulong word = 0;
            for (var k = 0; k < 8; k++)
                if ((b & (1 << k)) != 0) word |= 1UL << (8 * k);
            table[b] = BitConverter.IsLittleEndian ? word : System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(word);
        }
        return table;
    }
}
