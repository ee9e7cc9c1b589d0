/*
 * Stores the latest score and coin totals as given, without adding to them, and copies each to its
 * number display.
 */
using Engine;
using Oru.UI;

/// <summary>The score and coin counters.</summary>
public sealed class InGameStatusUI : Behaviour
{
    public Number? scoreNumber;
    public Number? coinNumber;

    int _score, _coin;

    public int score => _score;
    public int coin => _coin;

    public void UpdateScore(int value)
    {
        _score = value;
        if (scoreNumber != null) scoreNumber.numberValue = value;
    }

    public void UpdateCoin(int value)
    {
        // Stored before the null check, so coin stays readable even with no display assigned.
        _coin = value;
        if (coinNumber != null) coinNumber.numberValue = value;
    }
}
