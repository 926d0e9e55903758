/*
 * Packs random points into bits and unpacks them again, for lengths that do and do not fill the
 * last byte, including zero.
 */
using Ottervale.Scratch;

namespace Ottervale.Tests.Progress;

public class GridBitsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(1000)]
    [InlineData(4099)]
    public void A_grid_packed_eight_to_a_byte_unpacks_to_the_same_points(int length)
    {
        var random = new Random(length);
        var points = Enumerable.Range(0, length).Select(_ => random.Next(3) == 0).ToArray();
        var bits = new byte[GridBits.PackedLength(length)];
        GridBits.Pack(points, bits);
        var back = new bool[length];
        // Starts from true, so a false point must really be written by Unpack.
        Array.Fill(back, true);
        GridBits.Unpack(bits, back);
        Assert.Equal(points, back);
        Assert.Equal(points.Count(p => p), bits.Sum(b => System.Numerics.BitOperations.PopCount(b)));
    }
}
