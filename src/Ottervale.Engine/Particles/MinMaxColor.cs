namespace Ottervale.Engine.Particles;

/// <summary>A colour picked between two colours for each new particle.</summary>
public readonly record struct MinMaxColor(Color Min, Color Max)
{
    public static implicit operator MinMaxColor(Color value) => new(value, value);

    public Color Evaluate(Random random) => Min == Max ? Min : Color.Lerp(Min, Max, (float)random.NextDouble());
}
