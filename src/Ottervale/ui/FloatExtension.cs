namespace Ottervale;

public static class FloatExtension
{
    /// <summary>Equal within the smallest positive float.</summary>
    public static bool Same(this float f1, float f2)
    {
        const float epsilon = 1.401298464324817e-45f;
        return f1 - epsilon <= f2 && f2 <= f1 + epsilon;
    }
}
