namespace Tallup.Data;

/// <summary>Design numbers of one super form; entry L − 1 of each list belongs to level L.</summary>
public sealed class HeroFormData
{
    public const float DURATION_DEFAULT = 3.0f;
    public const int COST_DEFAUlT = 1000;

    public string name = "";
    /// <summary>A <see cref="HeroForm"/> value.</summary>
    public int formId;
    /// <summary>Seconds the form lasts.</summary>
    public List<float> durations = new();
    /// <summary>Coin price charged at that level.</summary>
    public List<int> upgradeCost = new();

    public float GetDuration(int level) => durations[LevelIndex(level, durations.Count)];

    public int GetUpgradeCost(int level) => upgradeCost[LevelIndex(level, upgradeCost.Count)];

    internal static int LevelIndex(int level, int count) => Math.Clamp(level - 1, 0, Math.Max(0, count - 1));
}
