using Engine;

/// <summary>The trail behind the hero that shows which form the kill chain leads to.</summary>
public sealed class HeroTailParticle : Behaviour
{
    /// <summary>One form's trail.</summary>
    public sealed class TailFramePair
    {
        /// <summary>The form's enumeration name, for reading the scene.</summary>
        public string name = "";
        public HeroForm heroForm;
        public ParticleEmitter? tailParticle;
        public float frameValue;
    }

    public ParticleEmitter? curTailParticle;
    public int numberTile = 8;
    /// <summary>Scene data.</summary>
    public readonly List<TailFramePair> framePairs = new();

    /// <summary>Chooses the trail of <paramref name="heroForm"/>; keeps the current one when the form has none.</summary>
    public void SetupForm(HeroForm heroForm)
    {
        for (int i = 0; i < framePairs.Count; i++)
        {
            if (framePairs[i].heroForm != heroForm) continue;
            if (curTailParticle != null && curTailParticle != framePairs[i].tailParticle) curTailParticle.Loop = false;
            curTailParticle = framePairs[i].tailParticle;
            return;
        }
    }

    public void PlayParticle()
    {
        if (curTailParticle == null) return;
        curTailParticle.Loop = true;
        curTailParticle.Play();
    }

    /// <summary>The trail dies out by itself.</summary>
    public void StopParticle()
    {
        if (curTailParticle != null) curTailParticle.Loop = false;
    }

    public void SetupFramePairName()
    {
        for (int i = 0; i < framePairs.Count; i++) framePairs[i].name = framePairs[i].heroForm.ToString();
    }
}
