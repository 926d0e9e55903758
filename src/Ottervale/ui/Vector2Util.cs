/*
 * Holds one shared constant vector, (0.5, 0.5).
 */
using System.Numerics;

namespace Ottervale;

public static class Vector2Util
{
    public static readonly Vector2 half = new(0.5f, 0.5f);
}
