namespace Ottervale.Cli.Fonts;

/// <summary>
/// Signed distance fields from binary masks, by the exact Euclidean distance transform of Felzenszwalb and
/// Huttenlocher (one pass down the columns, one along the rows, linear in the pixel count).
/// </summary>
internal static class DistanceField
{
    private const float Far = 1e20f;

    /// <summary>
    /// The signed distance of every pixel centre of <paramref name="inside"/> (row by row, <paramref name="width"/>
    /// wide) to the shape's outline, in pixels: positive inside, negative outside. The outline is taken to run halfway
    /// between neighbouring inside and outside pixels.
    /// </summary>
    public static float[] Signed(ReadOnlySpan<bool> inside, int width, int height)
    {
        int n = width * height;
        if (inside.Length != n) throw new ArgumentException($"{inside.Length} mask pixels for {width} x {height}.", nameof(inside));
        var toInside = new float[n];
        var toOutside = new float[n];
        for (int i = 0; i < n; i++)
        {
            toInside[i] = inside[i] ? 0f : Far;
            toOutside[i] = inside[i] ? Far : 0f;
        }
        var scratch = new Scratch(Math.Max(width, height));
        SquaredDistances(toInside, width, height, scratch);
        SquaredDistances(toOutside, width, height, scratch);

        var signed = new float[n];
        for (int i = 0; i < n; i++)
        {
            signed[i] = inside[i]
                ? MathF.Sqrt(toOutside[i]) - 0.5f
                : 0.5f - MathF.Sqrt(toInside[i]);
        }
        return signed;
    }

    /// <summary>
    /// Shrinks a signed field by a whole <paramref name="factor"/>, averaging each block, and encodes it as bytes:
    /// 0 at <paramref name="spread"/> pixels (of the small field) outside, 255 as far inside, the outline at 127.5.
    /// </summary>
    public static byte[] Encode(float[] signed, int width, int height, int factor, float spread)
    {
        if (width % factor != 0 || height % factor != 0) throw new ArgumentException($"{width} x {height} is not a multiple of {factor}.");
        int w = width / factor, h = height / factor;
        var result = new byte[w * h];
        float scale = 1f / (factor * factor * factor);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                double sum = 0;
                for (int by = 0; by < factor; by++)
                {
                    int row = (y * factor + by) * width + x * factor;
                    for (int bx = 0; bx < factor; bx++) sum += signed[row + bx];
                }
                float distance = (float)sum * scale;
                float value = 0.5f + distance / (2f * spread);
                result[x + y * w] = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
            }
        }
        return result;
    }

    /// <summary>Replaces each value (0 on features, <see cref="Far"/> elsewhere) by its squared distance to the nearest feature.</summary>
    private static void SquaredDistances(float[] grid, int width, int height, Scratch s)
    {
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++) s.Line[y] = grid[x + y * width];
            Transform1D(s, height);
            for (int y = 0; y < height; y++) grid[x + y * width] = s.Result[y];
        }
        for (int y = 0; y < height; y++)
        {
            var row = grid.AsSpan(y * width, width);
            row.CopyTo(s.Line);
            Transform1D(s, width);
            s.Result.AsSpan(0, width).CopyTo(row);
        }
    }

    /// <summary>The lower envelope of parabolas rooted at every sample: d(q) = min over p of (q − p)² + f(p).</summary>
    private static void Transform1D(Scratch s, int n)
    {
        var f = s.Line;
        var v = s.Roots;
        var z = s.Bounds;
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double fq = f[q] + (double)q * q;
            double cross = Intersection(f, v[k], q, fq);
            // z[0] is minus infinity, so this stops at the first parabola at the latest.
            while (cross <= z[k])
            {
                k--;
                cross = Intersection(f, v[k], q, fq);
            }
            k++;
            v[k] = q;
            z[k] = cross;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            double d = (double)(q - p) * (q - p) + f[p];
            s.Result[q] = d >= Far * 0.5 ? Far : (float)d;
        }
    }

    /// <summary>Where the parabola rooted at <paramref name="p"/> meets the one rooted at <paramref name="q"/>.</summary>
    private static double Intersection(float[] f, int p, int q, double fq) =>
        (fq - (f[p] + (double)p * p)) / (2.0 * (q - p));

    private sealed class Scratch(int length)
    {
        public readonly float[] Line = new float[length];
        public readonly float[] Result = new float[length];
        public readonly int[] Roots = new int[length];
        public readonly double[] Bounds = new double[length + 1];
    }
}
