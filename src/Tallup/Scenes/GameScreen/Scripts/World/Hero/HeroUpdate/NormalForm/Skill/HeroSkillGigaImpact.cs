/// <summary>The skill that dashes the room upward and destroys what it touches.</summary>
public sealed class HeroSkillGigaImpact : HeroSkillBase
{
    public HeroSkillGigaImpact() => skillId = HeroSkill.S2_GigaImpact;
}
