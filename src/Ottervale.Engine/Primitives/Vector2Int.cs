/*
 * Pairs two integers with value equality; converting to Vector2 can round magnitudes above
 * 16,777,216.
 */
using System.Numerics;

namespace Ottervale.Engine.Primitives;

public readonly record struct Vector2Int(int X, int Y)
{
    public static readonly Vector2Int Zero = new(0, 0);
    public Vector2 ToVector2() => new(X, Y);
    public static implicit operator Vector2(Vector2Int v) => new(v.X, v.Y);
    public override string ToString() => $"({X}, {Y})";
}
