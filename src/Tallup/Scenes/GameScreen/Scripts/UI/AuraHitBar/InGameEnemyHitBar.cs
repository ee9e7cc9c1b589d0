using Engine;

/// <summary>Shows the kill chain: how many target enemies of one kind were hit in a row.</summary>
public sealed class InGameEnemyHitBar : Behaviour
{
    public int nHit { get; private set; }
    public HeroForm heroForm { get; private set; } = HeroForm.NONE;

    public void UpdateHitIcon(int hits, HeroForm form, bool isForce)
    {
        if (!isForce && hits == nHit && form == heroForm) return;
        nHit = hits;
        heroForm = form;
    }
}
