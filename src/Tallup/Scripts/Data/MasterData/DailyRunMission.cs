namespace Tallup.Data;

/// <summary>The daily run mission of one day of the series.</summary>
public sealed class DailyRunMission
{
    /// <summary>Length of the authored series.</summary>
    public const int MAX_DAY = 7;

    /// <summary>1-based day of the series.</summary>
    public int day;
    /// <summary>What the day's runs must add up to.</summary>
    public int distance;
    /// <summary>Coins paid when the reward is taken.</summary>
    public int bonus;
}
