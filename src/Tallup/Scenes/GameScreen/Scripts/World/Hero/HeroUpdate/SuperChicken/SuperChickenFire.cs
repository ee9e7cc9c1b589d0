using Engine;

/// <summary>The fire burning around the chicken: started together, let die out together.</summary>
public sealed class SuperChickenFire : Behaviour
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

    public void StopFire()
    {
        for (int i = 0; i < listParticles.Count; i++) listParticles[i].Loop = false;
    }
}
