namespace Ottervale.Engine.Particles;

/// <summary>A value picked uniformly between two bounds for each new particle (equal bounds give a constant).</summary>
public readonly record struct MinMaxFloat(float Min, float Max)
{
    public static implicit operator MinMaxFloat(float value) => new(value, value);

    public float Evaluate(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();
}
