using Engine;

/// <summary>The score and coin counters.</summary>
public sealed class InGameStatusUI : Behaviour
{
    public int score { get; private set; }
    public int coin { get; private set; }

    public void UpdateScore(int value) => score = value;
    public void UpdateCoin(int value) => coin = value;
}
