using System.Numerics;
using Engine;

/// <summary>A shuriken projectile thrown for the hero, with a particle trail streaming behind it.</summary>
public sealed class PowerfullShuriken : Behaviour
{
    public Shuriken mShuriken = null!;
    public ParticleEmitter? mParticle;
    /// <summary>Share of the projectile's velocity given to the trail's particles.</summary>
    public float ratioVParticle = 0.36f;

    public void Setup(Vector3 position, Vector2 velocity)
    {
        mShuriken.Setup(position, velocity);
        if (mParticle != null) mParticle.VelocityOverLifetime = velocity * ratioVParticle;
    }
}
