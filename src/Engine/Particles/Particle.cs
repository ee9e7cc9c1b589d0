using System.Numerics;

namespace Engine;

/// <summary>
/// One live particle, in its emitter's simulation space (world units, or pixels with y up for a
/// screen-space emitter). Callers may change live particles through <see cref="ParticleEmitter.Particles"/>.
/// </summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Seconds left; the particle dies when this reaches 0.</summary>
    public float RemainingLifetime;
    /// <summary>Diameter at birth, before the size-over-lifetime curve.</summary>
    public float StartSize;
    /// <summary>Colour at birth, before the colour-over-lifetime gradient.</summary>
    public Color StartColor;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(1f - RemainingLifetime / Lifetime, 0f, 1f) : 1f;
}
