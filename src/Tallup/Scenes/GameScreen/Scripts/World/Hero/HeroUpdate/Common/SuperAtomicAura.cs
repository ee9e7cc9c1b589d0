using Engine;

/// <summary>A group of particle effects started together and let die out together.</summary>
public sealed class SuperAtomicAura : Behaviour
{
    /// <summary>Scene data.</summary>
    public readonly List<ParticleEmitter> listParticles = new();

    public void StartFire()
    {
        for (int i = 0; i < listParticles.Count; i++)
        {
            var p = listParticles[i];
            p.Loop = true;
            p.Stop();
            p.Play();
        }
    }

    /// <summary>Running particles finish their cycle; nothing is cut off.</summary>
    public void StopFire()
    {
        for (int i = 0; i < listParticles.Count; i++) listParticles[i].Loop = false;
    }

    public bool IsFiring
    {
        get
        {
            for (int i = 0; i < listParticles.Count; i++) if (listParticles[i].Loop && listParticles[i].IsEmitting) return true;
            return false;
        }
    }
}
