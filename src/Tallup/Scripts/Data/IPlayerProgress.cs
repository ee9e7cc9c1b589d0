namespace Tallup.Data;

/// <summary>
/// What the menu's sheets and status bar read of the player's progress, and the one choice they
/// make; handed to them by their builder. <see cref="DataManager"/> is the one that answers.
/// </summary>
public interface IPlayerProgress
{
    int Coins { get; }
    int HighScore { get; }
    int Level { get; }
    /// <summary>Progress within the current level, capped at 1.</summary>
    float ExpPercent { get; }
    HeroSkill UsingSkill { get; }
    /// <summary>Chooses the skill taken into runs (0 for none) and saves.</summary>
    void SetUsingSkill(int id);
    int FormLevel(HeroForm form);
    /// <summary>The form's duration at <paramref name="level"/>; below 0, at the player's level.</summary>
    float FormDuration(HeroForm form, int level);
    int FormUpgradeCost(HeroForm form, int level);
    int SkillLevel(HeroSkill skill);
    /// <summary>The skill's value at <paramref name="level"/>; below 0, at the player's level.</summary>
    float SkillValue(HeroSkill skill, int level);
    int SkillUpgradeCost(HeroSkill skill, int level);
}
