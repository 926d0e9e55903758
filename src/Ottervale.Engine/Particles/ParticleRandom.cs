namespace Ottervale.Engine.Particles;

/// <summary>
/// The random numbers of one particle system, reseeded at every play instead of made anew: a stroke plays a burst
/// every few frames, and a seeded <see cref="Random"/> allocates its state each time it is made.
/// </summary>
internal sealed class ParticleRandom : Random
{
    private ulong _state = 1;

    public ParticleRandom() : base(0)
    {
    }

    public void Reseed(int seed)
    {
        // Spreads nearby seeds apart; a zero state would stay zero.
        _state = ((ulong)(uint)seed + 1) * 0x9E3779B97F4A7C15UL;
        if (_state == 0) _state = 1;
    }

    // xorshift64*: small state, fast, and good enough for the spread of sparks.
    private ulong NextBits()
    {
        var x = _state;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        _state = x;
        return x * 0x2545F4914F6CDD1DUL;
    }

    public override double NextDouble() => (NextBits() >> 11) * (1.0 / (1UL << 53));

    public override float NextSingle() => (NextBits() >> 40) * (1f / (1 << 24));

    protected override double Sample() => NextDouble();

    public override int Next() => (int)(NextBits() >> 33);

    public override int Next(int maxValue) => maxValue <= 0 ? 0 : (int)(NextDouble() * maxValue);

    public override int Next(int minValue, int maxValue) =>
        minValue >= maxValue ? minValue : (int)(minValue + (long)(NextDouble() * ((long)maxValue - minValue)));
}
