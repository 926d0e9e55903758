/*
 * Multiplies vectors component by component: (1,2,3) and (4,5,6) give (4,10,18).
 */
using System.Numerics;

namespace Ottervale;

public static class Vector3Extension
{
    public static Vector3 Multiple(this Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
}
