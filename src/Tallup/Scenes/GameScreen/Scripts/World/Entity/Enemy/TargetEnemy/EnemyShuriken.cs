/*
 * Ties a pooled enemy to the Shuriken component that moves it. StartLife readies the entity,
 * passes position and velocity to the mover, then restarts the trail, which reads the velocity
 * back from the mover. DestroyEnemy switches the mover off and ends the trail's loop, and
 * LateUpdate then keeps the destruction effect upright.
 */
using System.Numerics;
using Engine;

/// <summary>A thrown shuriken: it flies in a straight line, spinning, with an optional shining trail, until it is destroyed or cleared.</summary>
public sealed class EnemyShuriken : BaseEnemy
{
    public enum ShurikenState { Flying = 0, Destroyed = 1 }

    public ShurikenState state = ShurikenState.Flying;
    /// <summary>Template data.</summary>
    public Shuriken? shuriken;
    /// <summary>Template data: the shining trail, if any.</summary>
    public ParticleEmitter? kiraParticle;
    public float ratioVParticle = 0.45f;

    public void StartLife(Vector3 pos, Vector2 velocity)
    {
        SetupToUse();
        state = ShurikenState.Flying;
        if (shuriken != null)
        {
            shuriken.Enabled = true;
            shuriken.Setup(pos, velocity);
        }
        else Transform.Position = pos;
        // Comes after Setup because PlayKira reads vMove; earlier, it would see the velocity of
        // the previous throw.
        PlayKira();
    }

    public void PlayKira()
    {
        if (kiraParticle == null) return;
        kiraParticle.Stop();
        SetKiraLoop(true);
        kiraParticle.Play();
        var v = shuriken?.vMove ?? Vector2.Zero;
        kiraParticle.VelocityOverLifetime = v * ratioVParticle;
    }

    public void SetKiraLoop(bool isLoop)
    {
        if (kiraParticle != null) kiraParticle.Loop = isLoop;
    }

    public override void DestroyEnemy(Transform? roomTransform)
    {
        base.DestroyEnemy(roomTransform);
        // Stops the flight and spin where they are; StartLife enables the mover again for the next
        // throw.
        if (shuriken != null) shuriken.Enabled = false;
        SetKiraLoop(false);
        state = ShurikenState.Destroyed;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (state == ShurikenState.Destroyed && entityState != EntityState.Idle && destroyParticle != null)
            destroyParticle.Transform.Rotation = 0;
    }
}
