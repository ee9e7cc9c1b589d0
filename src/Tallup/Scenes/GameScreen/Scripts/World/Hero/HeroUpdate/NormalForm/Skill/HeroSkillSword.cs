/// <summary>The skill that cuts enemies during jumps.</summary>
public sealed class HeroSkillSword : HeroSkillBase
{
    public HeroSkillSword() => skillId = HeroSkill.S4_Sword;
}
