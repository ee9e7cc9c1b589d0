namespace Tallup.Data;

/// <summary>Design numbers of one skill; entry L − 1 of each list belongs to level L.</summary>
public sealed class SkillData
{
    public const float SKILL_VALUE_DEFAULT = 1.0f;
    public const int COST_DEFAULT = 1000;

    public string name = "";
    /// <summary>A <see cref="HeroSkill"/> value.</summary>
    public int skillId;
    /// <summary>
    /// The skill's strength: seconds for Mirage and Sword, a whole number of charges for Giga Impact
    /// and Shuriken.
    /// </summary>
    public List<float> skillValues = new();
    public List<int> upgradeCost = new();

    public float GetSkillValue(int level) => skillValues[HeroFormData.LevelIndex(level, skillValues.Count)];

    public int GetUpgradeCost(int level) => upgradeCost[HeroFormData.LevelIndex(level, upgradeCost.Count)];
}
