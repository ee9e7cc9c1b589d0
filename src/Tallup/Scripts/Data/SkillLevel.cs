namespace Tallup.Data;

/// <summary>The level of one owned skill.</summary>
public sealed class SkillLevel
{
    /// <summary>A <see cref="HeroSkill"/> value.</summary>
    public int skillId;
    public int level;

    public SkillLevel() { }

    public SkillLevel(HeroSkill skill, int level)
    {
        skillId = (int)skill;
        this.level = level;
    }
}
