/*
 * Computes the signed 2D cross product; swapping the arguments flips its sign.
 */
using System.Numerics;

namespace Ottervale;

public static class Vector2Extension
{
    public static float Cross(this Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
