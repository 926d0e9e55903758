using System.Numerics;

namespace Ottervale.Scratch;

/// <summary>The stamps one spacing step places: <see cref="Count"/> of them, <see cref="Step"/> apart, after <see cref="From"/>.</summary>
public readonly record struct StampRun(Vector2 From, Vector2 Step, int Count)
{
    /// <summary>The position of stamp <paramref name="i"/>, counted from 1 to <see cref="Count"/>.</summary>
    public Vector2 Position(int i) => From + Step * i;
}
