namespace Ottervale.Cli.Content;

/// <summary>
/// A small seeded generator (SplitMix64) of our own, so the shipped pictures never change when the
/// runtime's own random number generator does.
/// </summary>
internal sealed class Rng
{
    private ulong _state;

    public Rng(ulong seed) => _state = seed;

    /// <summary>A generator for one named purpose, independent of how much the parent has been used.</summary>
    public static Rng For(ulong seed, string purpose) => new(Mix(seed ^ Hash(purpose)));

    public Rng Fork(string purpose) => For(NextULong(), purpose);

    public ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        return Mix(_state);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public float Float() => (float)NextDouble();

    public float Range(float min, float max) => min + (max - min) * Float();

    /// <summary>Uniform in [0, n).</summary>
    public int Int(int n) => n <= 0 ? 0 : (int)(NextULong() % (ulong)n);

    /// <summary>Uniform in [min, max], both included.</summary>
    public int Int(int min, int max) => min + Int(max - min + 1);

    public bool Chance(float p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];

    /// <summary>Roughly normal with the given spread (sum of uniforms), clamped to three spreads.</summary>
    public float Jitter(float spread) => (Float() + Float() + Float() - 1.5f) * 2f * spread;

    public void Shuffle<T>(IList<T> items)
    {
        for (var i = items.Count - 1; i > 0; i--)
        {
            var j = Int(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    public static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>FNV-1a over the UTF-16 code units: stable across runs and runtimes, unlike string.GetHashCode.</summary>
    public static ulong Hash(string text)
    {
        var h = 0xCBF29CE484222325UL;
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 0x100000001B3UL;
        }
        return h;
    }
}
