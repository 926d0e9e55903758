namespace Ottervale.Engine.Animation;

/// <summary>A key of a curve: a value at a time, with the slopes coming in and going out (infinite slopes hold the value as a step).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
