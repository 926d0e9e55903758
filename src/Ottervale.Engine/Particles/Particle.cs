using System.Numerics;

namespace Ottervale.Engine.Particles;

/// <summary>One live particle, in the local coordinates of its particle system's object.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    /// <summary>Current edge length, in local units.</summary>
    public float Size;
    public float StartSize;
    public Color Color;
    public Color StartColor;
    /// <summary>Rotation about the view axis, in degrees, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    public float StartLifetime;
    public float RemainingLifetime;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float NormalizedAge => StartLifetime <= 0f ? 1f : Math.Clamp(1f - RemainingLifetime / StartLifetime, 0f, 1f);
}
