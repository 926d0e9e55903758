/*
 * Maps a tween's progress t, from 0 to 1, onto the eased fraction that Tween.Step passes to Apply;
 * the curves start at 0 and end at 1.
 */
namespace Ottervale.Engine.Tweens;

public enum Ease
{
    OutQuad,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    InOutQuad,
    OutCubic,
}

public static class EaseFunctions
{
    /// <summary>
    /// OutQuad takes the default arm: t = 0.5 gives 0.75.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) * 0.5f,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        _ => 1f - (1f - t) * (1f - t),
    };
}
