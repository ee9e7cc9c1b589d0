namespace Tallup.Localize;

/// <summary>One skill's name and description; <see cref="skillId"/> is its <c>HeroSkill</c> number.</summary>
public sealed class SkillLocalize
{
    public string skillName = "";
    public int skillId;
    public string description = "";
}
