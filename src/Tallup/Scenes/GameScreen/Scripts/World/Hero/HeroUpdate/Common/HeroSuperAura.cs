using Engine;

/// <summary>
/// The aura gathered around the hero just before a transformation. Until the gathering itself is
/// built it is never started, so fading it out only hides it.
/// </summary>
public sealed class HeroSuperAura : Behaviour
{
    public bool isKeepLightBg;

    /// <summary>Called when the normal form comes back after a super form: a light kept during the super goes out.</summary>
    public void FadeOutAura()
    {
        if (!isKeepLightBg) return;
        isKeepLightBg = false;
        GameObject.SetActive(false);
    }
}
