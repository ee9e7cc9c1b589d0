using Engine;

namespace Oru.Scene;

/// <summary>The transition a scene loader covers the screen with; the base does nothing.</summary>
public class BaseFadeLoad : Behaviour
{
    /// <summary>Covers the screen over <paramref name="duration"/> seconds of real time.</summary>
    public virtual void FadeIn(float duration, bool quickLoad) { }

    /// <summary>Uncovers the screen over <paramref name="duration"/> seconds of real time.</summary>
    public virtual void FadeOut(float duration, bool quickLoad) { }

    /// <summary>The load's progress, 0 to 1, while the screen is covered.</summary>
    public virtual void SetupPercent(float percent) { }
}
